using Customisation;
using Platform.Core;

namespace Game.Scenes;

/// <summary>
/// What the menu's turntable wears: per family the equipped part, or, while a try-on lasts, the part tried.
/// The menu's handlers switch the model part objects (the holders) as they always have; this reads them and
/// the loadout, and shows the matching part of its own drawn set. A try-on lasts from the press that changes
/// a family's holders until that family's equip is pressed. Nothing here feeds back into the menu's state.
/// </summary>
public sealed class LoadoutPreview : Component
{
    private const int None = -1, Several = -2;
    private static readonly int Families = Enum.GetValues<PartFamily>().Length;

    private readonly List<FighterPart>[] _holders = new List<FighterPart>[Families];
    private readonly List<FighterPart>[] _shown = new List<FighterPart>[Families];
    private readonly int[] _held = new int[Families];
    private readonly int[] _equipped = new int[Families];
    private readonly int?[] _tried = new int?[Families];
    private readonly int?[] _wearing = new int?[Families];

    /// <summary>The family of the try-on pressed last while it lasts, or null.</summary>
    public PartFamily? LastTried { get; private set; }

    private BaseLookSwitch? _baseLook;

    public static LoadoutPreview Build(GameObject on, List<FighterPart> holders, List<FighterPart> shown)
    {
        var p = on.AddComponent<LoadoutPreview>();
        p._baseLook = on.GetComponent<BaseLookSwitch>();
        for (var f = 0; f < Families; f++)
        {
            p._holders[f] = holders.Where(h => (int)h.Family == f).ToList();
            p._shown[f] = shown.Where(h => (int)h.Family == f).ToList();
        }
        return p;
    }

    /// <summary>The item the turntable shows of a family, or null when it shows none (the base look, for hair, top and trousers).</summary>
    public int? Wearing(PartFamily family) => _wearing[(int)family];

    /// <summary>Whether the family shows a try-on rather than the equipped part.</summary>
    public bool IsTrying(PartFamily family) => _tried[(int)family] != null;

    protected override void OnStart()
    {
        // The scene's first layout (the plain parts on the holders) is no try-on: nothing is chosen yet.
        for (var f = 0; f < Families; f++)
        {
            _held[f] = Held(f);
            _equipped[f] = GlobalCharacter.Index((PartFamily)f);
        }
        Apply();
    }

    protected override void OnLateUpdate() => Apply();

    private void Apply()
    {
        for (var f = 0; f < Families; f++)
        {
            var family = (PartFamily)f;
            var held = Held(f);
            var equipped = GlobalCharacter.Index(family);
            if (equipped != _equipped[f])
            {
                _equipped[f] = equipped;
                _tried[f] = null;
                if (LastTried == family) LastTried = null;
            }
            else if (held != _held[f])
            {
                _tried[f] = held;
                LastTried = family;
            }
            _held[f] = held;
            var item = _tried[f] is { } tried ? (tried >= 0 ? tried : null) : Equipped(family, equipped);
            _wearing[f] = item;
            var shown = _shown[f];
            for (var i = 0; i < shown.Count; i++) shown[i].Object.SetActive(shown[i].Item == item);
        }
        _baseLook?.Apply();
    }

    private static int? Equipped(PartFamily family, int value) =>
        Loadout.ItemOf(family, value, GlobalCharacter.Models[(int)family].LastItem);

    /// <summary>The one holder of a family shown, <see cref="None"/> or <see cref="Several"/>.</summary>
    private int Held(int family)
    {
        var found = None;
        var holders = _holders[family];
        for (var i = 0; i < holders.Count; i++)
        {
            if (!holders[i].Object.ActiveSelf) continue;
            if (found != None) return Several;
            found = holders[i].Item;
        }
        return found;
    }
}
