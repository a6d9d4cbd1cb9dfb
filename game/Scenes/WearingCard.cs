using Customisation;
using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The card over the turntable: what the model wears now in every family, a try-on in its family while it lasts,
/// titled TRYING ON then and WEARING otherwise. Its texts are made when the scene is built, so a frame only picks
/// among them.
/// </summary>
public sealed class WearingCard : Component
{
    public const string Wearing = "WEARING", Trying = "TRYING ON";

    /// <summary>The families in the order the menu takes them: its six steps, then face gear and hats.</summary>
    public static readonly PartFamily[] Families =
        [PartFamily.Hair, PartFamily.Shirt, PartFamily.Accessory, PartFamily.Pants, PartFamily.Shoes, PartFamily.Weapon, PartFamily.FaceAccessory, PartFamily.Hat];

    private LoadoutPreview? _preview;
    private Label? _title;
    private Label[] _lines = [];
    private readonly Dictionary<(PartFamily, int), string> _texts = new();
    private readonly string[] _none = new string[Enum.GetValues<PartFamily>().Length];

    public void Bind(LoadoutPreview preview, Label title, Label[] lines)
    {
        (_preview, _title, _lines) = (preview, title, lines);
        foreach (var look in FighterLooks.Parts) _texts[(look.Family, look.Item)] = CustomisationPreview.Line(look.Family, look.Item);
        foreach (var family in Enum.GetValues<PartFamily>()) _none[(int)family] = CustomisationPreview.Line(family, null);
    }

    protected override void OnLateUpdate()
    {
        var p = _preview!;
        var trying = false;
        for (var i = 0; i < Families.Length; i++)
        {
            var family = Families[i];
            _lines[i].Text = p.Wearing(family) is { } item ? _texts[(family, item)] : _none[(int)family];
            trying |= p.IsTrying(family);
        }
        _title!.Text = trying ? Trying : Wearing;
    }
}
