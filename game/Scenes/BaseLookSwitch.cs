using Platform.Core;

namespace Game.Scenes;

/// <summary>
/// Wears the body's own hair, top and trousers (<see cref="FighterLooks.BaseLook"/>) wherever no part of that
/// family is shown, so a fighter with nothing chosen is dressed and the same in the menu and the battle.
/// It only reads the part objects' flags.
/// </summary>
public sealed class BaseLookSwitch : Component
{
    private readonly List<(GameObject Base, GameObject[] Parts)> _looks = new(3);

    public static BaseLookSwitch Build(Engine e, GameObject root, string name, List<FighterPart> parts)
    {
        var s = root.AddComponent<BaseLookSwitch>();
        foreach (var (family, look, meshes) in FighterLooks.BaseLook)
        {
            var o = e.CreateObject(name + look, root);
            var joints = root.GetComponent<FighterJoints>()!;
            var made = new Dictionary<(GameObject, Limb), GameObject>();
            for (var i = 0; i < meshes.Length; i++) FighterModel.AddJointed(e, joints, made, o, family, $"{name}{look}Mesh{i + 1}", meshes[i]);
            s.Watch(o, parts.Where(p => p.Family == family).Select(p => p.Object));
        }
        return s;
    }

    /// <summary>Shows <paramref name="baseLook"/> while none of <paramref name="parts"/> is; a later call replaces the parts watched.</summary>
    public void Watch(GameObject baseLook, IEnumerable<GameObject> parts)
    {
        var i = _looks.FindIndex(l => l.Base == baseLook);
        if (i >= 0) _looks[i] = (baseLook, parts.ToArray());
        else _looks.Add((baseLook, parts.ToArray()));
        Apply();
    }

    public IEnumerable<GameObject> BaseObjects => _looks.Select(l => l.Base);

    protected override void OnLateUpdate() => Apply();

    /// <summary>Switches the base look now, for a component that has just changed the parts.</summary>
    public void Apply()
    {
        foreach (var (baseLook, parts) in _looks)
        {
            var worn = false;
            foreach (var p in parts) worn |= p.ActiveSelf;
            baseLook.SetActive(!worn);
        }
    }
}
