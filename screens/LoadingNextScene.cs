using Platform.Core;
using Platform.Routines;

namespace Screens;

/// <summary>
/// Three seconds of game time after it starts, loads the scene that follows the active one in the build
/// order. In the last scene of the build there is nothing to follow: it stays, and says so once.
/// </summary>
public class LoadingNextScene : Component
{
    public const double Seconds = 3;

    protected override void OnStart() => StartRoutine(Countdown());

    private IEnumerator<Wait?> Countdown()
    {
        yield return new WaitGameSeconds(Seconds);
        var scenes = Engine.Scenes;
        var next = scenes.CurrentIndex + 1;
        if (next < scenes.SceneCount) scenes.Load(next);
        else Engine.Log.Info($"LoadingNextScene: '{scenes.Current?.Name}' is the last scene of the build, staying here");
    }
}
