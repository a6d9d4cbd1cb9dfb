/*
 * Runs a GameApp on a headless host with a manual clock and checks the Url its video player ends
 * up with. Run builds the app over a data directory, loads one scene and steps past the delay
 * before playing; the tests then find the single VideoPlayer and compare its address. One theory
 * supplies its own one-scene catalog with a placeholder path, the other passes null and loads the
 * intro or the story by name. xUnit makes a new instance for each row, so the folder and the app
 * belong to one run and Dispose ends them.
 */
using Game.Scenes;
using Game;
using GameTests.Runner;
using Harness;
using Platform.Core;
using Platform.Hosting;
using Platform.Time;
using Platform.Video;
using Screens;

namespace GameTests;

/// <summary>The folders a video location's placeholders stand for in the running game.</summary>
[Collection(ProcessState.Collection)]
public sealed class GamePathsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private GameApp? _app;

    public void Dispose()
    {
        // Null when a test fails before Run has built the app; the folder still has to go.
        if (_app != null)
        {
            foreach (var player in _app.Engine.FindComponents<VideoPlayer>()) player.Stop(); // the decoder's ffmpeg ends
            _app.Dispose();
        }
        // Deleted last, because the app was opened on a data directory inside it.
        _folder.Dispose();
    }

    /// <summary>The game in a fresh data directory, one scene loaded and a few frames run.</summary>
    private Engine Run(string dataDir, SceneCatalog? scenes, string scene)
    {
        var clock = new ManualClock();
        _app = new GameApp(dataDir, clock, scenes: scenes);
        var host = new HeadlessHost(_app.Engine, clock);
        _app.Engine.Scenes.Load(scene);
        host.StepGameSeconds(0.2); // past the screen's delay before it plays
        return _app.Engine;
    }

    private static string Beside(string path) => Path.Combine(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory), path);

    /// <summary>
    /// The braces are this test's own marks, filled in at run time because the folders differ by
    /// machine: "%Data%/extra.ogv" must come out as the executable's folder followed by
    /// "/extra.ogv".
    /// </summary>
    public static TheoryData<string, string> Locations => new()
    {
        { "file://%Persistent%/clips/own.ogv", "file://{data}/clips/own.ogv" },
        { "file://%StreamingAssets%/story.ogv", "file://{exe}/StreamingAssets/story.ogv" },
        { "%Data%/extra.ogv", "{exe}/extra.ogv" },
        { "%Temp%/cache.ogv", "{temp}/cache.ogv" },
    };

    [Theory]
    [MemberData(nameof(Locations))]
    public void A_story_screen_in_the_game_reads_its_placeholders_as_the_data_directory_and_the_folders_beside_the_executable(string pathOrUrl, string expected)
    {
        var data = _folder.File("data");
        var catalog = new SceneCatalog().Add(new SceneDefinition("Clip", e =>
        {
            var screen = e.CreateObject("StoryVideo").AddComponent<StoryModeVideoScreen>();
            screen.loadFromUrl = true;
            screen.pathOrUrl = pathOrUrl;
        }));
        var engine = Run(data, catalog, "Clip");

        var url = engine.FindComponents<VideoPlayer>().Single().Url;
        Assert.Equal(expected
            .Replace("{data}", Path.GetFullPath(data))
            .Replace("{exe}", Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory))
            .Replace("{temp}", Path.Combine(Path.GetTempPath(), "qorn-fighter")), url);
    }

    public static TheoryData<string, string> ShippedClips => new()
    {
        { IntroScene.Name, "video.clip" },
        { StoryScene.Name, "story.clip" },
    };

    [Theory]
    [MemberData(nameof(ShippedClips))]
    public void The_intro_and_the_story_play_the_clips_shipped_beside_the_executable(string scene, string clip)
    {
        var engine = Run(_folder.File("data"), null, scene);

        var player = engine.FindComponents<VideoPlayer>().Single();
        Assert.Equal("file://" + Beside(Path.Combine(AppPaths.StreamingAssetsFolder, clip)), player.Url);
        // ToInput turns the file address into the path the decoder is given, so the check looks
        // for the very file that would be played.
        Assert.True(File.Exists(FfmpegDecoder.ToInput(player.Url!)), $"{clip} is not shipped beside the executable");
    }
}
