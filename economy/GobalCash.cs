using Platform.Core;
using Platform.Ui;

namespace Economy;

/// <summary>The wallet: loads the balance when it starts and shows it in its label every frame.</summary>
public sealed class GobalCash : Component
{
    /// <summary>The coin balance of the whole process; 0 at process start, kept across scene loads.</summary>
    public static int TotalCash;

    /// <summary>This wallet's copy of the balance, refreshed every frame.</summary>
    public int CashValue;

    /// <summary>The object whose label shows the balance.</summary>
    public GameObject? CashDisplay;

    private int _shownValue;
    private string? _shownText;

    protected override void OnStart() => Wallet.Load(Engine.Preferences);

    protected override void OnUpdate()
    {
        CashValue = TotalCash;
        // Reuses the text while the balance stands still, so the display allocates nothing per frame.
        if (_shownText == null || _shownValue != CashValue)
        {
            _shownValue = CashValue;
            _shownText = "Cash $" + CashValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        CashDisplay!.GetComponent<Label>()!.Text = _shownText;
    }
}
