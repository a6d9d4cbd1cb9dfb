using Game;
using System.Numerics;
using Game.Scenes;
using Harness;
using Platform.Audio;
using Platform.Core;
using Platform.Hosting;
using Platform.Logging;
using Platform.Render;
using Platform.Store;
using Platform.Time;
using Platform.Ui;

namespace GameTests.Looks;

/// <summary>The game's two clips on the headless host: the story's opening is its own film, not the intro again.</summary>
[Collection(ProcessState.Collection)]
public class ClipLooksTests
{
    /// <summary>Plays a clip scene to its end, giving where its camera was and what its captions said, a frame at a time.</summary>
    private static (List<Vector3> Camera, List<string> Captions) Play(string scene, double seconds)
    {
        var clock = new ManualClock();
        var engine = GameEngine.Create(clock, new MemoryPreferences(), new GameLog(), new SilentAudio(), ClipScenes.Catalog(), EngineSetup.Bare);
        var host = new HeadlessHost(engine, clock);
        engine.Scenes.Load(scene);
        var camera = new List<Vector3>();
        var captions = new List<string>();
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            host.StepFrame();
            camera.Add(engine.FindComponents<Camera>()[0].GameObject.Transform.LocalPosition);
            var said = string.Join(" ", engine.FindComponents<Label>().Select(l => l.Text).Where(t => t.Length > 0));
            if (said.Length > 0 && (captions.Count == 0 || captions[^1] != said)) captions.Add(said);
        }
        return (camera, captions);
    }

    [Fact]
    public void The_story_has_its_own_camera_path_and_tells_of_the_first_fight_the_loading_screen_then_shows()
    {
        var intro = Play(ClipScenes.Intro, ClipScenes.IntroSeconds);
        var story = Play(ClipScenes.Story, ClipScenes.StorySeconds);

        var alike = intro.Camera.Zip(story.Camera).Count(p => Vector3.Distance(p.First, p.Second) < 0.5f);
        Assert.True(alike < intro.Camera.Count / 10, $"the story's camera stood where the intro's did in {alike} of {intro.Camera.Count} frames");
        // More than one shot: the camera jumps from one place to another at a cut.
        var cuts = story.Camera.Zip(story.Camera.Skip(1)).Count(p => Vector3.Distance(p.First, p.Second) > 1f);
        Assert.True(cuts >= 3, $"the story's camera cut {cuts} times");

        var told = string.Join(" | ", story.Captions);
        Assert.Contains(StoryScene.Opponent.DisplayName, told);
        Assert.Contains(StoryScene.Stage.Name, told);
        Assert.DoesNotContain(story.Captions, c => intro.Captions.Contains(c));
    }
}
