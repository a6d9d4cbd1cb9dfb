using System.Numerics;
using Platform.Core;
using Platform.Input;
using Platform.Time;

namespace Platform.Hosting;

/// <summary>
/// Runs the game without a window: fixed frames of 1/60 s on a manual clock, as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    public HeadlessHost(Engine engine, ManualClock clock)
    {
        Engine = engine;
        Clock = clock;
    }

    public Engine Engine { get; }
    public ManualClock Clock { get; }

    /// <summary>The gamepad of this host, unplugged until something plugs it in; read before every frame as the window reads a real one.</summary>
    public FakeGamepad Gamepad { get; } = new();

    /// <summary>A second pad, for a second player on this machine; unplugged until something plugs it in.</summary>
    public FakeGamepad SecondGamepad { get; } = new();

    /// <summary>One frame, as the window runs one: the pad read, then the engine's step (which handles a back press).</summary>
    public void StepFrame()
    {
        Engine.ReadGamepad(Gamepad);
        Engine.ReadGamepad(SecondGamepad, 1);
        Clock.Advance(FrameSeconds);
        Engine.SettleBackgroundEvents();
        Engine.Step();
    }

    public void StepFrames(int count)
    {
        for (var i = 0; i < count; i++) StepFrame();
    }

    /// <summary>A player's tap: the pointer goes down at a canvas point for one frame and up the next, whatever lies there.</summary>
    public void Tap(Vector2 at)
    {
        FreeCursor();
        Engine.Input.SetPointer(at, true);
        StepFrame();
        Engine.Input.SetPointer(at, false);
        StepFrame();
    }

    /// <summary>
    /// A player reaching for the mouse while the fight holds the cursor moves it first, which frees it; a lock just
    /// taken lets its first frames settle (the pointer jumps to the centre), so that may take a frame or two.
    /// </summary>
    public void FreeCursor()
    {
        var input = Engine.Input;
        for (var i = 0; i < 5 && Engine.Cursor.LockState == CursorLockMode.Locked; i++)
        {
            input.SetPointer(input.Pointer + new Vector2(i % 2 == 0 ? 40 : -40, 0), false);
            StepFrame();
        }
    }

    /// <summary>Steps until that much game time has passed; false when it cannot within the frame budget (time scale 0).</summary>
    public bool StepGameSeconds(double seconds, int maxFrames = 1_000_000)
    {
        var until = Engine.Time.GameSeconds + seconds - 1e-9;
        for (var i = 0; i < maxFrames; i++)
        {
            if (Engine.Time.GameSeconds >= until) return true;
            StepFrame();
        }
        return Engine.Time.GameSeconds >= until;
    }
}
