using Game.Scenes;
using Harness;

namespace GameTests.Looks;

/// <summary>The scenes the looks tests walk one by one, each as a fresh world shows it (adverts off, a few frames in).</summary>
internal static class EveryScene
{
    public static TheoryData<string> Names() => [.. GameScenes.Build().Scenes.Select(s => s.Name)];

    public static SceneWorld Shown(string scene)
    {
        var w = new SceneWorld(adverts: false);
        w.Load(scene);
        w.Frames(3);
        return w;
    }
}
