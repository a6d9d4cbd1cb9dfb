using System.Numerics;
using Customisation;
using Economy;
using Platform.Audio;
using Platform.Core;
using Platform.Render;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The customisation menu: the fighter on a turntable on the left with the fighter choice below it; on the
/// right the six chained steps (a strip of step chips over the open step's panel of items), then the face gear
/// and hat rows. Each item has an equip button and, where a try-on exists, a try button beside it. Items not
/// yet bought lie under the restore's covers, which hide once the shop has sold them.
/// </summary>
public static class CustomisationScene
{
    public const string Name = "Customisation";

    /// <summary>The prefix of the drawn part objects of the turntable ("ShownHairModel01").</summary>
    public const string Shown = "Shown";

    /// <summary>Where the fighter is seen, in canvas units.</summary>
    public static readonly UiRect Viewport = new(16, 72, 440, 392);

    /// <summary>Where the open step's panel sits.</summary>
    public static readonly UiRect StepArea = new(472, 124, 792, 348);

    public static void Build(Engine e)
    {
        var canvas = Ui.Backdrop(e);
        var click = SoundClip.Click("menu-select");
        var menu = Logic<GlobalCharacter>(e, canvas, "GlobalCharacter");
        var groups = Logic<ButtonSystem>(e, canvas, "ButtonSystem");
        var preview = Logic<TryItem>(e, canvas, "TryItem");
        menu.SelectSound = groups.SelectSound = preview.SelectSound = click;
        var restore = Ui.Group(e, canvas, "UnlockObject").AddComponent<UnlockObject>();
        var scene = new CustomisationContext(e, menu, groups, preview, restore);

        Ui.TopBar(e, canvas, 64);
        Ui.Frame(e, canvas, "WorkFrame", new UiRect(8, 66, 1264, 600)); // the gaps between the panels are the frame, not the backdrop
        Ui.Button(e, canvas, "Back", new UiRect(16, 10, 120, 44), "Back", () => e.Scenes.Load(GameScenes.MainMenu), Theme.PanelLight);
        // Left of where a top banner would lie.
        Ui.Text(e, canvas, "Title", new UiRect(156, 18, 320, 32), "CUSTOMISE YOUR FIGHTER", Theme.Heading - 9, Rgba.White);
        Ui.Button(e, canvas, "Fight", new UiRect(1104, 10, 160, 44), "FIGHT", () => FighterChoice.StartVersus(e), Theme.Danger, Theme.Heading - 6);
        // Right of where a top banner would lie, beside the way to the fight it sets; short, so the line under it clears the bar's edge.
        LevelPicker.Build(e, canvas, new UiRect(890, 10, 200, 34));

        BuildViewer(e, canvas, scene);
        CustomisationSteps.Build(e, canvas, scene);
        CustomisationCharacters.Build(e, canvas, scene);

        // Restore entries with no item in this menu: held so the restore meets no missing cover, never drawn.
        var unused = Ui.Group(e, canvas, "UnusedCovers");
        unused.SetActive(false);
        restore.Covers[UnlockObject.IndexOfCover("FakeHat05")] = e.CreateObject("FakeHat05", unused);
        restore.FakeHat06 = e.CreateObject(UnlockObject.UnusedHatCover, unused);
    }

    /// <summary>A logic object holding a component and the audio source it plays on.</summary>
    private static T Logic<T>(Engine e, GameObject canvas, string name) where T : Component, new()
    {
        var o = Ui.Group(e, canvas, name);
        o.AddComponent<AudioSource>();
        return o.AddComponent<T>();
    }

    /// <summary>The 3D view: a stand that turns when dragged, the fighter on it, and the try-on card.</summary>
    private static void BuildViewer(Engine e, GameObject canvas, CustomisationContext scene)
    {
        var frame = Ui.Panel(e, canvas, "Viewer", Viewport, Theme.Panel, 0.04f);
        frame.GetComponent<Image>()!.BlocksClicks = false;
        var eye = e.CreateObject("ViewerCamera", canvas);
        eye.Transform.LocalPosition = new Vector3(0, 1.3f, 3.9f);
        var camera = eye.AddComponent<Camera>();
        camera.Target = new Vector3(0, 1.12f, 0);
        camera.FieldOfView = 40;
        camera.Viewport = Viewport;
        camera.Background = new Rgba(40, 46, 70);

        var stage = e.CreateObject("MenuStage");
        FighterModel.AddMesh(e, stage, "StandBase", new MeshSpec(PrimitiveShape.Cylinder, new(1.3f, 0.1f, 1.3f), new(0, -0.06f, 0), new Rgba(58, 64, 90)));
        var turntable = e.CreateObject("Turntable", stage);
        turntable.Transform.LocalPosition = Vector3.Zero;
        turntable.AddComponent<FighterTurntable>().Area = Viewport;
        FighterModel.AddMesh(e, turntable, "StandTop", new MeshSpec(PrimitiveShape.Cylinder, new(1.1f, 0.03f, 1.1f), new(0, 0.0f, 0), new Rgba(255, 190, 40)));
        // The menu's model part objects hold the menu's state (switched by its handlers, drawn as nothing); a second,
        // drawn set shows the loadout with any try-on over it.
        var (fighter, holders) = FighterModel.Build(e, turntable, "MenuFighter",
            (family, item) => GlobalCharacter.ModelField(family, item)?.ToString(), meshes: false);
        foreach (var part in holders)
        {
            scene.Menu.Link(part.Object);
            // The menu's model starts in the plain parts; face gear and hats start off.
            part.Object.SetActive(part.Item == 0);
        }
        var shown = FighterModel.Parts(e, fighter, (family, item) => GlobalCharacter.ModelField(family, item) is { } f ? Shown + f : null);
        var baseLook = fighter.GetComponent<BaseLookSwitch>()!;
        foreach (var (family, look, _) in FighterLooks.BaseLook)
            baseLook.Watch(e.Find("MenuFighter" + look)!, shown.Where(p => p.Family == family).Select(p => p.Object));
        scene.Wearing = LoadoutPreview.Build(fighter, holders, shown);

        Ui.Text(e, canvas, "DragHint", new UiRect(Viewport.X + 220, Viewport.Y + 12, Viewport.Width - 232, 22),
            "\u2190 drag to turn \u2192", Theme.Small - 3, Theme.Muted, TextAlign.Right);
        // One line a family, above the fighter's shoulders.
        CustomisationPreview.Build(e, canvas, scene, new UiRect(Viewport.X + 10, Viewport.Y + 10, 170, 26 + WearingCard.Families.Length * CustomisationPreview.LineHeight));
    }
}
