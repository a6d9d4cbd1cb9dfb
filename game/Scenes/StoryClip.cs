using System.Numerics;
using Platform.Core;
using Platform.Fighting;
using Platform.Render;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The story's opening, told in four shots between cinema bars: the harbour at dusk from high up, its champion
/// alone in the ring with his back to us; the player's fighter walking in along the wall; the champion turning
/// round and raising his guard; both squared up, under the name of the first fight. The fighters are the ones
/// the story's first fight is between (the player's, and <see cref="StoryScene.Opponent"/> on <see cref="StoryScene.Stage"/>),
/// so the loading screen after the clip shows the same two.
/// </summary>
public static class StoryClip
{
    /// <summary>The four shots: where each begins, in seconds; the clip ends at <see cref="ClipScenes.StorySeconds"/>.</summary>
    public static readonly float[] Shots = [0, 3.2f, 6.0f, 8.2f];

    public static void Build(Engine e)
    {
        var config = e.Fighting.Config;
        config.CurrentGameMode = GameMode.StoryMode;
        config.Player2Character = StoryScene.Opponent;
        config.SelectedStage = StoryScene.Stage;
        config.ChooseDefaultsWhereUnset();
        var hero = config.Player1Character!;
        var champion = config.Player2Character!;

        var eye = e.CreateObject(ClipScenes.Story + "Camera");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 38;
        camera.Background = StageLook.Sky(StoryScene.Stage);
        StageLook.Build(e, StoryScene.Stage);
        var director = eye.AddComponent<StoryDirector>();
        director.Hero = Fighter(e, "StoryHero", hero);
        director.Champion = Fighter(e, "StoryChampion", champion);

        var canvas = Ui.Group(e, null, ClipScenes.Story + "Captions", new UiRect(0, 0, Canvas.Width, Canvas.Height));
        Ui.Panel(e, canvas, "StoryBarTop", new UiRect(0, 0, Canvas.Width, 72), Rgba.Black, 0);
        Ui.Panel(e, canvas, "StoryBarBottom", new UiRect(0, 592, Canvas.Width, 128), Rgba.Black, 0);
        director.Title = Ui.Text(e, canvas, "StoryTitle", new UiRect(0, 598, Canvas.Width, 64), "", Theme.Title, Theme.Accent, TextAlign.Center);
        director.Line = Ui.Text(e, canvas, "StoryLine", new UiRect(0, 656, Canvas.Width, 48), "", Theme.Heading, Rgba.White, TextAlign.Center);
        director.Fade = Ui.Panel(e, canvas, "StoryFade", new UiRect(0, 0, Canvas.Width, Canvas.Height), Rgba.Black, 0).GetComponent<Image>();
        director.Captions =
        [
            new(0.3, 3.1, "CHAPTER ONE", StoryScene.Stage.Name, 0),
            new(3.4, 5.9, "", $"Every night the harbour ring has one champion: {champion.DisplayName}.", 1),
            // The clip is filmed once for every player, so it names the champion only: the challenger is whoever
            // the player picked, named by the loading screen that follows.
            new(6.2, 8.1, "", "Tonight a challenger comes to take his belt.", 2),
            new(8.4, ClipScenes.StorySeconds, "FIRST FIGHT", $"You  vs  {champion.DisplayName}", 3),
        ];
    }

    /// <summary>A fighter of the clip in its colours: the bare body and a sash of its colour.</summary>
    private static GameObject Fighter(Engine e, string name, FighterInfo who)
    {
        var (root, _) = FighterModel.Build(e, null, name, (_, _) => null);
        FighterModel.AddMesh(e, root, name + "Sash", new MeshSpec(PrimitiveShape.Box, new(0.54f, 0.14f, 0.34f), new(0, 1.2f, 0), who.Color));
        return root;
    }
}

/// <summary>
/// Moves the story clip by game time: which shot is on, where its camera is, where the fighters stand and how they
/// hold themselves, the caption of the moment, a fade in from black and out to it.
/// </summary>
public sealed class StoryDirector : Component
{
    public GameObject? Hero { get; set; }
    public GameObject? Champion { get; set; }
    public Label? Title { get; set; }
    public Label? Line { get; set; }
    public Image? Fade { get; set; }
    public Caption[] Captions { get; set; } = [];

    private static readonly Vector3 ChampionAt = new(1.3f, 0, -0.4f);
    private const float HeroFrom = -9f, HeroTo = -1.3f, WalkFrom = 3.2f, WalkTo = 6.4f;

    protected override void OnLateUpdate()
    {
        var t = (float)Engine.Time.GameSeconds;
        var shot = StoryClip.Shots.Length - 1;
        while (shot > 0 && t < StoryClip.Shots[shot]) shot--;
        var start = StoryClip.Shots[shot];
        var end = shot + 1 < StoryClip.Shots.Length ? StoryClip.Shots[shot + 1] : (float)ClipScenes.StorySeconds;
        var k = Smooth((t - start) / (end - start));

        // The hero walks in along the ring from the left, then stands; in the last shot steps into guard.
        var walk = Math.Clamp((t - WalkFrom) / (WalkTo - WalkFrom), 0, 1);
        var heroX = HeroFrom + (HeroTo - HeroFrom) * walk + (shot == 3 ? 0.35f * k : 0);
        var walking = walk is > 0 and < 1;
        var heroGuard = Math.Clamp((t - 7.6f) / 0.5f, 0, 1);
        ClipPose.Set(Hero!, new Vector3(heroX, 0, -0.2f), 90, walking ? MathF.Sin(t * 9) : 0, heroGuard, 0);

        // The champion looks out to sea until the hero is near, turns round, then raises his guard.
        var turn = Smooth(Math.Clamp((t - 6.3f) / 0.8f, 0, 1));
        var guard = Math.Clamp((t - 7.0f) / 0.5f, 0, 1);
        ClipPose.Set(Champion!, ChampionAt, 180 + 90 * turn, 0, guard, 0);

        var heroHead = new Vector3(heroX, 1.45f, -0.2f);
        var (from, to, lookFrom, lookTo) = shot switch
        {
            0 => (new Vector3(-1.5f, 7.5f, 10.5f), new Vector3(-0.5f, 3.2f, 6.5f), new Vector3(0, 0.5f, -2.5f), ChampionAt + new Vector3(0, 1.2f, 0)),
            1 => (heroHead + new Vector3(-1.4f, 0.1f, 3.4f), heroHead + new Vector3(-1.2f, 0.2f, 3.0f), heroHead + new Vector3(1.4f, -0.3f, 0), heroHead + new Vector3(1.6f, -0.3f, 0)),
            2 => (ChampionAt + new Vector3(-1.6f, 1.35f, 2.0f), ChampionAt + new Vector3(-1.9f, 1.4f, 1.5f), ChampionAt + new Vector3(0, 1.35f, 0), ChampionAt + new Vector3(0, 1.3f, 0)),
            _ => (new Vector3(-0.3f, 0.7f, 6.2f), new Vector3(0, 0.9f, 4.6f), new Vector3(0, 1.1f, -0.3f), new Vector3(0, 1.1f, -0.3f)),
        };
        GameObject.Transform.LocalPosition = Vector3.Lerp(from, to, k);
        GetComponent<Camera>()!.Target = Vector3.Lerp(lookFrom, lookTo, k);

        var fade = MathF.Max(1 - t / 0.6f, 1 - ((float)ClipScenes.StorySeconds - t) / 0.6f);
        Fade!.Color = Rgba.Black.WithAlpha((byte)(255 * Math.Clamp(fade, 0, 1)));
        ClipCaptions.Show(t, Captions, Title!, Line!);
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0, 1);
        return x * x * (3 - 2 * x);
    }
}
