using System.Numerics;
using Customisation;
using Platform.Core;
using Platform.Fighting;
using Platform.Netplay;
using Platform.Render;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The battle: a lit stage with the player's fighter, dressed by <see cref="CharacterChoice"/> and marked by
/// <see cref="ControllerChoice"/> from the loadout chosen in the menu; every part and controller object starts
/// hidden. Over it a bar with the way back and a card of what the fighter wears.
/// </summary>
public static class BattleScene
{
    public const string Name = "Battle", PauseButton = "PauseButton";

    /// <summary>Where the player's fighter stands, and its turn towards the camera.</summary>
    public static readonly Vector3 PlayerSpot = new(-0.9f, 0, 0);
    private const float PlayerYaw = 28;

    /// <summary>The five controller markers: a glow round the weapon hand and a ring on the floor, one colour each.</summary>
    private static readonly Rgba[] ControllerColors =
        [new(60, 200, 255), new(90, 240, 110), new(255, 150, 40), new(240, 80, 220), new(255, 255, 255)];

    public static void Build(Engine e)
    {
        var eye = e.CreateObject("BattleCamera");
        eye.Transform.LocalPosition = new Vector3(0.2f, 1.55f, 4.6f);
        var camera = eye.AddComponent<Camera>();
        camera.Target = new Vector3(-0.5f, 1.0f, 0);
        camera.FieldOfView = 42;
        var fw = e.Fighting;
        fw.Config.ChooseDefaultsWhereUnset();
        var stage = fw.Config.SelectedStage!;
        camera.Background = StageLook.Sky(stage);
        StageLook.Build(e, stage);

        var (fighter, parts) = FighterModel.Build(e, null, "PlayerFighter",
            (family, item) => CharacterChoice.ModelField(family, item)?.ToString(), PlayerSpot, PlayerYaw);
        var dress = fighter.AddComponent<CharacterChoice>();
        foreach (var part in parts) dress.Link(part.Object);
        var controllers = fighter.AddComponent<ControllerChoice>();
        for (var n = 1; n <= ControllerChoice.Controllers; n++) controllers.Link(BuildController(e, fighter, n));

        BuildHud(e);
        e.CreateObject("HideBanner").AddComponent<qorn.ad.HideBanner>();
    }

    /// <summary>Controller NN: hidden until the controller choice shows it.</summary>
    private static GameObject BuildController(Engine e, GameObject fighter, int n)
    {
        var name = $"Controller{n:00}";
        var marker = e.CreateObject(name, fighter);
        marker.Transform.LocalPosition = Vector3.Zero;
        var color = ControllerColors[n - 1];
        FighterModel.AddMesh(e, marker, name + "Ring", new MeshSpec(PrimitiveShape.Cylinder, new(1.1f, 0.03f, 1.1f), new(0, 0.04f, 0), color));
        FighterModel.AddMesh(e, marker, name + "Glow", new MeshSpec(PrimitiveShape.Sphere, new(0.3f, 0.3f, 0.3f), FighterLooks.WeaponHand, color.WithAlpha(130)));
        marker.SetActive(false);
        return marker;
    }

    /// <summary>The bar over the stage and the card of the loadout the fighter wears, read as the scene is built.</summary>
    private static void BuildHud(Engine e)
    {
        var hud = Ui.Group(e, null, "Hud", new UiRect(0, 0, Canvas.Width, Canvas.Height));
        Ui.Panel(e, hud, "TopBar", new UiRect(0, 0, Canvas.Width, 64), Theme.Panel.WithAlpha(245), 0);
        // Pauses a local fight, asks before leaving a network match: the fight's own pause decides which.
        Ui.Button(e, hud, PauseButton, new UiRect(16, 10, 120, 44), "Pause", () => e.Find("FightHud")?.GetComponent<FightPause>()?.Open(), Theme.PanelLight);
        Ui.Text(e, hud, "Title", new UiRect(156, 14, 400, 40), "BATTLE", Theme.Heading, Rgba.White);
        BattleFlow.Plate(e, hud, "RoundText", new UiRect(440, 80, 400, 66), "ROUND 1", Theme.Title, Theme.Accent);

        var lines = BattleLoadout.Lines();
        var card = Ui.Panel(e, hud, "LoadoutCard", new UiRect(956, 84, 308, 52 + lines.Count * 30), Theme.Panel.WithAlpha(240), 0.08f);
        // The fighter dressed is this side's: player 2 on the joiner of a network match.
        var player = e.NetMatch.BattleDriver?.LocalPlayer ?? 1;
        Ui.Text(e, card, "LoadoutTitle", new UiRect(16, 12, 276, 28), player == 1 ? "PLAYER 1" : "PLAYER 2", Theme.Body, Theme.Accent);
        for (var i = 0; i < lines.Count; i++)
        {
            var (key, caption, value) = lines[i];
            Ui.Text(e, card, "Loadout" + key, new UiRect(16, 48 + i * 30, 110, 26), caption, Theme.Small - 2, Theme.Muted);
            Ui.Text(e, card, "Loadout" + key + "Value", new UiRect(120, 48 + i * 30, 176, 26), value, Theme.Small - 2, Rgba.White);
        }
    }
}
