using Platform.Ui;

namespace qorn.ad;

// The test label: while the settings are in test mode, the mediator draws "Test Ads" in the bottom-left corner.
public sealed partial class AdsMaster
{
    public const string TestLabelText = "Test Ads";

    /// <summary>Where the label goes: x 10, 20 above the bottom, 100 × 20 (canvas units, the origin top left).</summary>
    public static readonly UiRect TestLabelRect = new(10, Canvas.Height - 20, 100, 20);

    protected override void OnGui(ImmediateGui gui)
    {
        if (settings is { TestMode: true }) gui.Label(TestLabelRect, TestLabelText, 15);
    }
}
