using Customisation;
using Platform.Core;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The card over the turntable: what the model wears now, hair and shirt always and the part of the last
/// try-on while it lasts, titled TRYING ON then and WEARING otherwise. Its texts are made when the scene is
/// built, so a frame only picks among them.
/// </summary>
public sealed class WearingCard : Component
{
    public const string Wearing = "WEARING", Trying = "TRYING ON";

    private static readonly PartFamily[] Always = [PartFamily.Hair, PartFamily.Shirt];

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
        var n = 0;
        foreach (var family in Always) _lines[n++].Text = Text(family);
        var extra = p.LastTried is { } tried && Array.IndexOf(Always, tried) < 0 ? tried : (PartFamily?)null;
        _lines[n].Text = extra is { } f ? Text(f) : "";
        var trying = false;
        foreach (var family in Always) trying |= p.IsTrying(family);
        _title!.Text = trying || extra != null ? Trying : Wearing;
    }

    private string Text(PartFamily family) => _preview!.Wearing(family) is { } item ? _texts[(family, item)] : _none[(int)family];
}
