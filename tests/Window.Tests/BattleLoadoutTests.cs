using System.Numerics;
using Customisation;
using Economy;
using Game.Scenes;
using Game;
using Platform.Fighting;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Render;
using Platform.Store;
using Platform.Time;
using Platform.Ui;

namespace WindowTests;

/// <summary>
/// The loadout chosen with the mouse in the customisation menu, seen on the fighter in the battle, in one
/// real window (the loadout lives only as long as the game's process).
/// </summary>
[Collection(InProcessWindowCollection.Name)]
public sealed class BattleLoadoutTests(VirtualDisplay display)
{
    /// <summary>
    /// How far two pixels may be apart (the channels' differences summed) and still count as the same. Low:
    /// the renderer draws the same scene to the same pixels, and a part seen through a panel changes them only a little.
    /// </summary>
    private const int Tolerance = 12;

    /// <summary>
    /// Single pixels elsewhere that may differ between two visits: where two surfaces meet (the ring on the
    /// floor, the hair on the head, and on jointed fighters each shoulder, elbow and hip of both) the depth test
    /// can come out the other way in a fresh view of the battle; 41 to 43 such specks were seen, scattered over
    /// both fighters' joints. A changed part elsewhere changes hundreds.
    /// </summary>
    private const int StrayPixels = 80;

    /// <summary>Looks at the battle, one after the other, in which two in a row must be the same.</summary>
    private const int SteadyLooks = 12;

    /// <summary>The families the second visit changes, and the part objects that stand for each in the battle.</summary>
    private static readonly (string Family, string[] Prefixes)[] Changed =
    [
        ("hat", ["HatModel"]),
        ("pants", ["PantsModel"]),
        ("weapon", ["WeaponModel", "Controller"]), // the controller's glow and ring travel with the weapon
    ];

    [Fact]
    public void A_new_hat_pants_and_weapon_equipped_with_the_mouse_change_the_battle_fighter_where_they_are_worn_and_nothing_else()
    {
        var dataDir = GameProcess.NewDataDir();
        using (var log = new GameLog())
        using (var store = new SqlitePreferences(Path.Combine(dataDir, GameApp.StoreFileName), log, new ManualClock()))
            BuyEverything(store);
        var mirror = new LoadoutMirror();
        BuyEverything(mirror.Prefs);
        mirror.Load(GameScenes.MainMenu);
        var customise = mirror.Rect("Customise");

        // Both visits fight on one seed, so they stand in the same ring and only the loadout differs between them.
        using var window = new GameWindow(display, "--data-dir", dataDir, "--scene", GameScenes.MainMenu, "--fight-seed", LoadoutMirror.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var menu = window.WaitUntil(p => p.MeanChroma(customise) > 40, "the main menu's Customise button");
        var before = SteadyVisit(window, mirror, menu, hat: 1, pants: 0, weapon: 1);
        window.QuitFight(); // leaves the battle for the main menu
        mirror.Back();
        menu = window.WaitForChange(before.Picture, customise, "the main menu after the battle");
        var after = SteadyVisit(window, mirror, menu, hat: 3, pants: 10, weapon: 2);

        Assert.Equal(["Controller01", "HatModel01", "PantsModelNor", "WeaponModel01"], Only(before, after));
        Assert.Equal(["Controller02", "HatModel03", "PantsModel10", "WeaponModel02"], Only(after, before));
        var worn = new Dictionary<string, bool[]>();
        foreach (var (family, prefixes) in Changed)
            worn[family] = Mask(after.Picture, Only(before, after).Concat(Only(after, before))
                .Where(part => prefixes.Any(part.StartsWith))
                .SelectMany(part => before.Parts.GetValueOrDefault(part, []).Concat(after.Parts.GetValueOrDefault(part, []))));

        // Each changed part shows, even where no other changed part is drawn.
        foreach (var (family, _) in Changed)
        {
            var others = worn.Where(w => w.Key != family).Select(w => w.Value).ToArray();
            var own = Count(after.Picture, before.Picture, i => worn[family][i] && !others.Any(o => o[i]));
            Assert.True(own >= 200, $"the {family} changed only {own} pixels where it alone is drawn");
        }
        // Outside the changed parts nothing moved but the loadout card, which names them.
        var card = Mask(after.Picture, [mirror.Rect("LoadoutCard")]);
        var fighter = worn.Values.ToArray();
        var elsewhere = Count(after.Picture, before.Picture, i => !card[i] && !fighter.Any(m => m[i]));
        Assert.True(elsewhere <= StrayPixels, $"{elsewhere} pixels changed away from the changed parts and the loadout card: {Where(after.Picture, before.Picture, i => !card[i] && !fighter.Any(m => m[i]))}");
        Assert.True(after.Picture.CountDifferent(before.Picture, mirror.Rect("LoadoutCard")) > 100, "the loadout card does not name the new parts");
    }

    /// <summary>
    /// From the main menu: into the menu, the hat, the six steps (plain parts but the pants and weapon
    /// asked for), Fight; then the battle as it stands before the fight begins.
    /// </summary>
    private static Battle? Visit(GameWindow window, LoadoutMirror mirror, Picture menu, int hat, int pants, int weapon)
    {
        // Each press is seen where it changes something away from any button (the step chips, the 3D view),
        // so the hover look of the button pressed is not taken for its effect.
        Press(window, mirror, ref menu, "Customise", () => mirror.Rect("StepStrip"));
        var strip = mirror.Rect("StepStrip");
        Press(window, mirror, ref menu, mirror.Menu.EquipHandler(PartFamily.Hat, hat).Name, () => CustomisationScene.Viewport);
        foreach (var (family, item) in new[]
        {
            (PartFamily.Hair, 0), (PartFamily.Shirt, 0), (PartFamily.Accessory, 0), (PartFamily.Pants, pants), (PartFamily.Shoes, 0),
            (PartFamily.Weapon, weapon),
        })
            Press(window, mirror, ref menu, mirror.Menu.EquipHandler(family, item).Name, () => strip);
        Press(window, mirror, ref menu, "Fight", () => strip);
        Assert.Equal(BattleScene.Name, mirror.Scene);

        // The fight begins three seconds in; until then the stage stands still once the camera has settled.
        var picture = menu;
        var steady = false;
        for (var look = 0; look < SteadyLooks && !steady; look++)
        {
            var now = window.Capture();
            steady = Count(now, picture, _ => true) == 0;
            picture = now;
        }
        return steady ? new Battle(picture, mirror.PartsDrawn()) : null;
    }

    /// <summary>
    /// A visit whose battle was seen standing still. On a busy machine the three seconds before the fight may pass
    /// before two looks at the window agree: then back to the main menu, and the same presses again.
    /// </summary>
    private static Battle SteadyVisit(GameWindow window, LoadoutMirror mirror, Picture menu, int hat, int pants, int weapon)
    {
        for (var visit = 1; ; visit++)
        {
            if (Visit(window, mirror, menu, hat, pants, weapon) is { } battle) return battle;
            Assert.True(visit < 3, "the battle never stood still before its fight began, in three visits");
            var left = window.Capture();
            window.QuitFight();
            mirror.Back();
            var customise = mirror.Rect("Customise");
            menu = window.WaitUntil(p => p.CountDifferent(left, customise) > 0 && p.MeanChroma(customise) > 40, "the main menu after the battle");
        }
    }

    /// <summary>Presses a button in the mirror and with the mouse in the window, then waits for the window to show its effect in <paramref name="watch"/>.</summary>
    private static void Press(GameWindow window, LoadoutMirror mirror, ref Picture shown, string button, Func<UiRect> watch)
    {
        var rect = mirror.Press(button);
        window.Click(rect);
        shown = window.WaitForChange(shown, watch(), $"what {button} does");
    }

    private sealed record Battle(Picture Picture, Dictionary<string, List<UiRect>> Parts);

    /// <summary>The part objects drawn in one battle and not in the other, by name.</summary>
    private static string[] Only(Battle a, Battle b) => a.Parts.Keys.Except(b.Parts.Keys).Order().ToArray();

    private static void BuyEverything(IPreferences store)
    {
        foreach (var entry in UnlockObject.Entries) store.SetInt(entry.Key, entry.BoughtValue);
    }

    /// <summary>The window pixels that show any of the canvas rects.</summary>
    private static bool[] Mask(Picture picture, IEnumerable<UiRect> rects)
    {
        var mask = new bool[picture.Width * picture.Height];
        foreach (var r in rects)
            foreach (var (x, y) in picture.Pixels(r)) mask[y * picture.Width + x] = true;
        return mask;
    }

    /// <summary>Where the pixels picked by <paramref name="where"/> differ: their bounds and the two pictures, saved for a look.</summary>
    private static string Where(Picture a, Picture b, Func<int, bool> where)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var i = 0; i < a.Width * a.Height; i++)
        {
            int x = i % a.Width, y = i / a.Width;
            if (!where(i) || Distance(a, b, x, y) <= Tolerance) continue;
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
        }
        var folder = Path.Combine(Path.GetTempPath(), "qorn-window-tests", $"loadout-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        PngFile.Save(b, Path.Combine(folder, "before.png"));
        PngFile.Save(a, Path.Combine(folder, "after.png"));
        return $"within x {x0}–{x1}, y {y0}–{y1} (pictures in {folder})";
    }

    private static int Distance(Picture a, Picture b, int x, int y)
    {
        var (r1, g1, b1) = a.At(x, y);
        var (r2, g2, b2) = b.At(x, y);
        return Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
    }

    /// <summary>How many window pixels picked by <paramref name="where"/> (by index) differ between two pictures.</summary>
    private static int Count(Picture a, Picture b, Func<int, bool> where)
    {
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        var n = 0;
        for (var i = 0; i < a.Width * a.Height; i++)
            if (where(i) && Distance(a, b, i % a.Width, i / a.Width) > Tolerance) n++;
        return n;
    }
}

/// <summary>
/// The game on the headless host, pressed in step with the window: it tells where each button is shown when
/// it is pressed (and that nothing lies over it), and where the battle draws each part of the fighter.
/// </summary>
internal sealed class LoadoutMirror
{
    /// <summary>Canvas units added round a mesh's outline for the edges' smoothing.</summary>
    private const float Margin = 3;

    private readonly HeadlessHost _host;

    public LoadoutMirror()
    {
        GlobalCharacter.ForgetRun();
        Wallet.ForgetRun();
        var clock = new ManualClock();
        Engine = GameEngine.Create(clock, Prefs, new GameLog(), setup: GameApp.Setup(returningPlayer: true));
        Engine.Fighting.Config.FixedSeed = Seed;
        _host = new HeadlessHost(Engine, clock);
    }

    /// <summary>The seed the window's fights and the mirror's share.</summary>
    public const uint Seed = 7;

    public MemoryPreferences Prefs { get; } = new();
    public Engine Engine { get; }
    public string Scene => Engine.Scenes.Current!.Name;

    /// <summary>The customisation menu of the scene shown, whose handler tables name its buttons.</summary>
    public GlobalCharacter Menu => Assert.Single(Engine.FindComponents<GlobalCharacter>());

    public void Load(string scene)
    {
        Engine.Scenes.Load(scene);
        _host.StepFrame();
    }

    public void Back()
    {
        Assert.True(Engine.Scenes.Back(), $"{Scene} has no way back");
        _host.StepFrame();
    }

    /// <summary>Where a shown object is, in canvas units.</summary>
    public UiRect Rect(string name)
    {
        var found = Engine.FindAll(name);
        Assert.True(found.Count == 1, $"{Scene} has {found.Count} objects named {name}");
        Assert.True(found[0].ActiveInHierarchy, $"{name} is not shown in {Scene}");
        return UiSystem.AbsoluteRect(found[0]);
    }

    /// <summary>Presses a button as the mouse does, down and up on its centre, and returns where it is.</summary>
    public UiRect Press(string name)
    {
        var rect = Rect(name);
        var button = Engine.FindAll(name)[0].GetComponent<Button>();
        Assert.NotNull(button);
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        Assert.True(Engine.Ui.HitTest(centre) == button, $"something lies over {name} in {Scene}");
        var presses = button.PressCount;
        Engine.Input.SetPointer(centre, true);
        _host.StepFrame();
        Engine.Input.SetPointer(centre, false);
        _host.StepFrame();
        _host.StepFrame(); // a scene the press asks for loads here
        Assert.True(button.PressCount > presses, $"{name} did not take the press");
        return rect;
    }

    /// <summary>
    /// The battle fighter's shown part and controller objects, each with the canvas rects its meshes cover,
    /// a second into the battle (the camera settled, the fight not begun).
    /// </summary>
    public Dictionary<string, List<UiRect>> PartsDrawn()
    {
        _host.StepGameSeconds(1);
        var camera = Engine.FindComponents<Camera>().First(c => c.GameObject.ActiveInHierarchy);
        var names = Enum.GetNames<CharacterChoice.Field>().Concat(Enum.GetNames<ControllerChoice.Field>()).ToHashSet();
        var parts = new Dictionary<string, List<UiRect>>();
        foreach (var part in Engine.FindComponents<CharacterChoice>().Single().GameObject.Children)
        {
            if (!names.Contains(part.Name) || !part.ActiveInHierarchy) continue;
            var rects = parts[part.Name] = [];
            Engine.ForEachObject(o =>
            {
                if (o.GetComponent<MeshRenderer>() is { } mesh && o.ActiveInHierarchy && Within(o, part)) rects.Add(OnCanvas(camera, mesh));
            });
        }
        return parts;
    }

    private static bool Within(GameObject o, GameObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The canvas rect round a mesh seen through the camera: the corners of its box (a round shape's box
    /// has its diameter for depth), projected as the window's 3D view projects them.
    /// </summary>
    private static UiRect OnCanvas(Camera camera, MeshRenderer mesh)
    {
        var view = camera.Viewport ?? new UiRect(0, 0, Canvas.Width, Canvas.Height);
        var toClip = Matrix4x4.CreateLookAt(camera.GameObject.Transform.WorldPosition, camera.Target, Vector3.UnitY)
            * Matrix4x4.CreatePerspectiveFieldOfView(camera.FieldOfView * MathF.PI / 180, view.Width / view.Height, 0.01f, 1000);
        var half = (mesh.Shape == PrimitiveShape.Box ? mesh.Size : mesh.Size with { Z = mesh.Size.X }) / 2;
        var world = mesh.GameObject.Transform.WorldMatrix;
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            var clip = Vector4.Transform(new Vector4(Vector3.Transform(corner, world), 1), toClip);
            var x = view.X + (clip.X / clip.W + 1) / 2 * view.Width;
            var y = view.Y + (1 - clip.Y / clip.W) / 2 * view.Height;
            (left, top, right, bottom) = (MathF.Min(left, x), MathF.Min(top, y), MathF.Max(right, x), MathF.Max(bottom, y));
        }
        return new UiRect(left - Margin, top - Margin, right - left + 2 * Margin, bottom - top + 2 * Margin);
    }
}
