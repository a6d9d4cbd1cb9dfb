using Game;
using Game.Scenes;
using Harness;
using Platform.Audio;
using Platform.Core;
using Platform.Fighting;
using Platform.Input;
using Platform.Net;
using Platform.Resources;

namespace GameTests.Scenes;

/// <summary>
/// The game's own build of scenes in a headless world, with no network and the clips beside the tests. Presses go
/// by name, as a player's would: the button under that name is clicked with the pointer.
/// </summary>
public sealed class GameWorld : HeadlessWorld
{
    /// <param name="adverts">false: no ads settings, so the mediator stays off and a frame is the scene's alone</param>
    /// <param name="dataFolder">the player's data folder (replays go there); a folder all these worlds share when null</param>
    /// <param name="join">the room the room match screen joins, as <c>--join</c> gives it</param>
    public GameWorld(string? scene = null, IAudioDevice? audio = null, bool adverts = true, string? dataFolder = null, string? join = null)
        : base(new WorldOptions
        {
            Factory = GameEngine.Create,
            Setup = GameApp.Setup(room: join == null ? null : new RoomAtStart(join, null)),
            Audio = audio,
            Resources = adverts ? null : new MemoryResources(),
            Network = new ManualNetwork { Reachability = NetworkReachability.NotReachable },
            Paths = AppPaths.BesideExecutable(dataFolder ?? Path.Combine(Path.GetTempPath(), "qorn-screens-tests")),
        })
    {
        // Its local fights on one fixed seed (a run of the game draws one per fight), so a test's fight is the same each run.
        Engine.Fighting.Config.FixedSeed = 1;
        if (scene != null) Load(scene);
    }

    public FightingFramework Fight => Engine.Fighting;

    /// <summary>The key goes down for one frame, and one frame more passes with it up.</summary>
    public new void PressKey(Key key)
    {
        base.PressKey(key);
        Frames();
    }

    /// <summary>
    /// Clicks the centre of the object named so with the pointer, as the mouse would: a cursor the fight holds is
    /// freed first by the hand moving the mouse, as the play scripts' clicks do.
    /// </summary>
    public void Click(string name)
    {
        for (var i = 0; i < 5 && Engine.Cursor.LockState == CursorLockMode.Locked; i++)
        {
            Engine.Input.SetPointer(Engine.Input.Pointer + new System.Numerics.Vector2(i % 2 == 0 ? 40 : -40, 0), false);
            Frames();
        }
        var at = Centre(Object(name));
        Engine.Input.SetPointer(at, true);
        Frames();
        Engine.Input.SetPointer(at, false);
        Frames();
    }
}
