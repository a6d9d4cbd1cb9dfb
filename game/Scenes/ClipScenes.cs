using System.Numerics;
using Platform.Core;
using Platform.Fighting;
using Platform.Render;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The game's two clips, as scenes the renderer films frame by frame (<c>--render-clip</c>): the intro, a title
/// sequence on the first stage (the camera sweeps past the two fighters facing off, a punch, the title); and the
/// story's opening (<see cref="StoryClip"/>), the champion of the harbour and the fighter who comes for his belt, in
/// shots of its own under captions. Everything moves by game time, so the same clock gives the same frames.
/// </summary>
public static class ClipScenes
{
    public const string Intro = "IntroClip", Story = "StoryClip";

    /// <summary>Seconds of each clip.</summary>
    public const double IntroSeconds = 4, StorySeconds = 10.5;

    /// <summary>The clips' scenes alone: they are filmed, never played in the game (which plays the clips they made).</summary>
    public static SceneCatalog Catalog() => new SceneCatalog()
        .Add(new SceneDefinition(Intro, BuildIntro))
        .Add(new SceneDefinition(Story, BuildStory));

    public static void BuildIntro(Engine e) => Build(e, Intro, IntroSeconds,
    [
        new(0.0, 1.0, "", "", 0),
        new(1.0, 2.9, "QORN FIGHTER", "dress your fighter  \u00b7  step into the ring", 1),
        new(2.9, 4.0, "QORN FIGHTER", "press any key", 1),
    ]);

    public static void BuildStory(Engine e) => StoryClip.Build(e);

    private static void Build(Engine e, string name, double seconds, Caption[] captions)
    {
        var fw = e.Fighting;
        fw.Config.ChooseDefaultsWhereUnset();
        var stage = fw.Config.SelectedStage!;
        var eye = e.CreateObject(name + "Camera");
        var camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 40;
        camera.Background = StageLook.Sky(stage);
        StageLook.Build(e, stage);
        var (left, _) = FighterModel.Build(e, null, name + "Left", (_, _) => null, new Vector3(-1.6f, 0, 0), 60);
        FighterModel.AddMesh(e, left, name + "LeftSash", new MeshSpec(PrimitiveShape.Box, new(0.54f, 0.14f, 0.34f), new(0, 1.2f, 0), fw.Config.Player1Character!.Color));
        var (right, _) = FighterModel.Build(e, null, name + "Right", (_, _) => null, new Vector3(1.6f, 0, 0), -60);
        FighterModel.AddMesh(e, right, name + "RightSash", new MeshSpec(PrimitiveShape.Box, new(0.54f, 0.14f, 0.34f), new(0, 1.2f, 0), fw.Config.Player2Character!.Color));

        var canvas = Ui.Group(e, null, name + "Captions", new UiRect(0, 0, Canvas.Width, Canvas.Height));
        var shade = Ui.Panel(e, canvas, name + "Shade", new UiRect(0, 470, Canvas.Width, 170), Rgba.Black.WithAlpha(0), 0);
        var title = Ui.Text(e, canvas, name + "Title", new UiRect(0, 480, Canvas.Width, 90), "", Theme.Title + 24, Theme.Accent, TextAlign.Center);
        var line = Ui.Text(e, canvas, name + "Line", new UiRect(0, 575, Canvas.Width, 44), "", Theme.Heading, Rgba.White, TextAlign.Center);
        var director = eye.AddComponent<ClipDirector>();
        (director.Seconds, director.Captions, director.Left, director.Right, director.Title, director.Line, director.Shade) =
            (seconds, captions, left, right, title, line, shade.GetComponent<Image>());
    }
}

/// <summary>One caption of a clip: from and to (seconds), the big line, the small one, and the shot it belongs to.</summary>
public readonly record struct Caption(double From, double To, string Title, string Line, int Shot);

/// <summary>
/// Moves a clip along by game time: the camera sweeps from a low side view to the fighters' faces, the two walk
/// in and trade a punch, the captions fade in and out.
/// </summary>
public sealed class ClipDirector : Component
{
    public double Seconds { get; set; }
    public Caption[] Captions { get; set; } = [];
    public GameObject? Left { get; set; }
    public GameObject? Right { get; set; }
    public Label? Title { get; set; }
    public Label? Line { get; set; }
    public Image? Shade { get; set; }

    /// <summary>Whether the clip has played to its end.</summary>
    public bool Done => Engine.Time.GameSeconds >= Seconds;

    protected override void OnLateUpdate()
    {
        var t = (float)Engine.Time.GameSeconds;
        var k = Math.Clamp(t / (float)Seconds, 0, 1);
        var smooth = k * k * (3 - 2 * k);
        // The camera: from low on the left, wide, round to the front and in.
        var angle = -0.9f + 1.0f * smooth;
        var distance = 7.5f - 2.2f * smooth;
        GameObject.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * distance, 1.0f + 0.6f * smooth, MathF.Cos(angle) * distance);
        GetComponent<Camera>()!.Target = new Vector3(0, 1.1f, 0);

        // The fighters walk in, then face off; a punch lands near the end.
        var walk = MathF.Min(1, t / ((float)Seconds * 0.4f));
        Place(Left!, -1.6f + 0.75f * walk, 60, t, walk < 1, Punch(t, (float)Seconds * 0.72f));
        Place(Right!, 1.6f - 0.75f * walk, -60, t + 0.3f, walk < 1, Punch(t, (float)Seconds * 0.85f));

        var shown = ClipCaptions.Show(t, Captions, Title!, Line!);
        Shade!.Color = Rgba.Black.WithAlpha((byte)(shown * 0.8f)); // dark enough that the title reads over the lit ring
    }

    /// <summary>A punch's reach at <paramref name="t"/>: out and back in a third of a second from <paramref name="at"/>.</summary>
    private static float Punch(float t, float at) => t < at || t > at + 0.35f ? 0 : MathF.Sin((t - at) / 0.35f * MathF.PI);

    private static void Place(GameObject fighter, float x, float yawDegrees, float t, bool walking, float punch) =>
        ClipPose.Set(fighter, new Vector3(x, 0, 0), yawDegrees, walking ? MathF.Sin(t * 9) : 0, 0, punch);
}

/// <summary>The captions of a clip: the one of the moment, faded in and out.</summary>
public static class ClipCaptions
{
    /// <summary>
    /// Writes the caption on at <paramref name="t"/> (or none); gives how far it is faded in, 0 to 255 (0 for an
    /// empty one). A title that runs on into the next caption stays up while only the line beneath it changes.
    /// </summary>
    public static byte Show(float t, Caption[] captions, Label title, Label line)
    {
        title.Text = line.Text = "";
        byte shown = 0;
        for (var k = 0; k < captions.Length; k++)
        {
            var c = captions[k];
            if (t < c.From || t >= c.To) continue;
            var (from, to) = (c.From, c.To);
            for (var j = k; j > 0 && captions[j - 1].Title == c.Title && captions[j - 1].To == captions[j].From; j--) from = captions[j - 1].From;
            for (var j = k; j + 1 < captions.Length && captions[j + 1].Title == c.Title && captions[j + 1].From == captions[j].To; j++) to = captions[j + 1].To;
            var lineFade = Fade(t, c.From, c.To);
            var titleFade = Fade(t, from, to);
            (title.Text, line.Text) = (c.Title, c.Line);
            title.Color = title.Color with { A = titleFade };
            line.Color = line.Color with { A = lineFade };
            if (c.Title.Length > 0) shown = titleFade;
            else if (c.Line.Length > 0) shown = lineFade;
        }
        return shown;
    }

    private static byte Fade(float t, double from, double to) => (byte)(255 * Math.Clamp(Math.Min(t - from, to - t) / 0.4, 0, 1));
}

/// <summary>A clip fighter's pose: where it stands and faces, its stride, its guard and its punch.</summary>
public static class ClipPose
{
    /// <param name="stride">-1 to 1 through a step (0 standing).</param>
    /// <param name="guard">0 arms down to 1 fists up.</param>
    /// <param name="punch">0 to 1 of the weapon arm's reach.</param>
    public static void Set(GameObject fighter, Vector3 at, float yawDegrees, float stride, float guard, float punch)
    {
        fighter.Transform.LocalPosition = at;
        fighter.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180);
        var joints = fighter.GetComponent<FighterJoints>()!;
        joints.Bend(Limb.LegLeft, 0.5f * stride);
        joints.Bend(Limb.LegRight, -0.5f * stride);
        joints.Bend(Limb.ArmLeft, -0.6f - 0.3f * stride - 0.45f * guard, 0.12f + 0.15f * guard);
        joints.Bend(Limb.ArmRight, -0.4f + 0.3f * stride - 0.6f * guard - 1.3f * punch, (0.12f + 0.15f * guard) * (1 - punch));
    }
}
