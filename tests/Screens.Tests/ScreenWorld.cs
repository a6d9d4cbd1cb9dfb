using System.Numerics;
using Harness;
using Platform.Audio;
using Platform.Core;
using Platform.Fighting;
using Platform.Net;
using Platform.Video;

namespace ScreensTests;

/// <summary>
/// An engine on a manual clock with a small build of empty scenes named as the game's, stepped by a
/// headless host, its log lines kept. Input is given the way a host gives it: keys and the pointer before a frame.
/// </summary>
public sealed class ScreenWorld : HeadlessWorld
{
    public static readonly string[] SceneNames = ["Boot", "Intro", "MainMenu", "Story", "NetworkOptions", "RoomMatch", "Loading", "Battle"];

    /// <param name="tools">where the video decoder finds its tools; the search path when null</param>
    public ScreenWorld(IAudioDevice? audio = null, SceneCatalog? scenes = null, VideoTools? tools = null)
        : base(new WorldOptions
        {
            Audio = audio,
            Scenes = scenes ?? EmptyScenes(),
            Setup = tools == null ? Flow : Flow.With(tools),
            // No network unless a test gives one: a room match screen opens no real room.
            Network = new ManualNetwork { Reachability = NetworkReachability.NotReachable },
            Paths = new AppPaths("/game/data", "/game/data/StreamingAssets", "/home/player/.local/share/qorn", "/tmp/qorn"),
        }) { }

    /// <summary>The flow's places in the scenes of those names, as the game hands them in.</summary>
    private static readonly EngineSetup Flow = EngineSetup.Bare.With(new FlowScenes("Intro", "MainMenu", "Story", "NetworkOptions", "RoomMatch", "Loading", "Battle"));

    private static SceneCatalog EmptyScenes()
    {
        var scenes = new SceneCatalog();
        foreach (var name in SceneNames) scenes.Add(new SceneDefinition(name, _ => { }));
        return scenes;
    }

    public AppPaths Paths => Engine.Paths;
    public FightingFramework Fight => Engine.Fighting;

    public GameObject Object(string name, GameObject? parent = null) => Engine.CreateObject(name, parent);

    /// <summary>A click: the pointer goes down over a point in one frame and up in the next.</summary>
    public void Click(float x, float y)
    {
        Engine.Input.SetPointer(new Vector2(x, y), true);
        Frames();
        Engine.Input.SetPointer(new Vector2(x, y), false);
        Frames();
    }
}
