using Platform.Core;
using Platform.Fighting.Controls;
using Platform.Routines;

namespace Platform.Fighting;

/// <summary>
/// The fighting layer of one engine: its configuration, the screen flow, music and sounds, the players'
/// controllers and their input, delayed actions and timed destroys on framework time (game time: it
/// stops with the time scale), battle preloading and the facts the network menus show.
/// Once a frame, before the frame's updates, it reads both players' input and gives the shown screen its
/// fixed-step update.
/// </summary>
public sealed class FightingFramework
{
    /// <summary>Seconds of one framework frame, the unit of <see cref="DestroyTimed"/>.</summary>
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly List<InputController> _controllers = new(4);
    private readonly FrameInput[] _previous = new FrameInput[2];
    private readonly FrameInput[] _current = new FrameInput[2];

    /// <summary>Made on the engine's first ask for it (<see cref="FightingLayer"/>).</summary>
    internal FightingFramework(Engine engine, FlowScenes scenes)
    {
        Engine = engine;
        Flow = new ScreenFlow(engine, scenes);
        Audio = new FightAudio(engine);
        engine.AddFrameHook(FramePhase.PlayerInput, FixedStep);
    }

    public Engine Engine { get; }
    public FightConfig Config { get; } = new();
    public ScreenFlow Flow { get; }
    public FightAudio Audio { get; }

    /// <summary>Both players' key and pad bindings: every keyboard and pad reading of the fight goes through them.</summary>
    public ControlBindings Controls { get; } = new();

    /// <summary>An enabled keyboard controller of <paramref name="player"/> is in the scene.</summary>
    public bool HasKeyboardPlayer(int player)
    {
        for (var i = 0; i < _controllers.Count; i++)
            if (_controllers[i] is KeyboardController { IsActiveAndEnabled: true } c && c.Player == player) return true;
        return false;
    }

    /// <summary>Whether the Bluetooth play add-on is installed; none ships with the game.</summary>
    public bool IsBluetoothAddonInstalled { get; set; }

    /// <summary>Phones and tablets, where Bluetooth play makes sense.</summary>
    public bool IsMobilePlatform => Engine.Screen.Platform is "Android" or "iOS";

    /// <summary>How this device's own address is found; tests and tools put their own.</summary>
    public Func<string> OwnAddressQuery { get; set; } = NetworkAddress.OwnAddress;

    /// <summary>This device's address on its network, as text.</summary>
    public string OwnAddress() => OwnAddressQuery();

    /// <summary>Framework time: game seconds.</summary>
    public double Time => Engine.Time.GameSeconds;

    public bool BattlePreloaded { get; private set; }

    /// <summary>A player's input read in this frame's fixed step (player 1 or 2).</summary>
    public ref readonly FrameInput Current(int player) => ref _current[player - 1];
    public ref readonly FrameInput Previous(int player) => ref _previous[player - 1];

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of framework time, unless <paramref name="owner"/> is gone by then.</summary>
    public Routine DelayAction(Component owner, Action action, double seconds) => owner.StartRoutine(Delayed(action, seconds));

    private static IEnumerator<Wait?> Delayed(Action action, double seconds)
    {
        if (seconds > 0) yield return new WaitGameSeconds(seconds);
        action();
    }

    /// <summary>Removes <paramref name="target"/> after <paramref name="frames"/> framework frames (1/60 s of game time each).</summary>
    public void DestroyTimed(GameObject target, long frames)
    {
        var timer = target.AddComponent<TimedDestroy>();
        timer.Frames = frames;
    }

    /// <summary>Gets the battle ready: fighters and stage chosen (the defaults where nothing was), their artwork drawn.</summary>
    public void PreloadBattle()
    {
        Config.ChooseDefaultsWhereUnset();
        _ = Config.Player1Character!.BigPortrait;
        _ = Config.Player2Character!.BigPortrait;
        _ = Config.SelectedStage!.Screenshot;
        BattlePreloaded = true;
        Engine.Log.Info($"flow: battle preloaded ({Config.Player1Character} vs {Config.Player2Character}, {Config.SelectedStage})");
    }

    internal void AddController(InputController controller)
    {
        controller.Initialize(InputReference.Standard);
        _controllers.Add(controller);
    }

    internal void RemoveController(InputController controller) => _controllers.Remove(controller);

    private void FixedStep()
    {
        for (var p = 0; p < 2; p++)
        {
            _previous[p] = _current[p];
            _current[p] = Read(p + 1);
        }
        Audio.Mix();
        if (Flow.Current is { IsShown: true, IsActiveAndEnabled: true } screen)
            screen.DoFixedUpdate(_previous[0], _current[0], _previous[1], _current[1]);
    }

    /// <summary>
    /// A player's input from every enabled controller of that player (an axis from the first that tilts it,
    /// buttons from any); player 1 falls back on the keyboard when no controller of theirs is in the scene.
    /// </summary>
    private FrameInput Read(int player)
    {
        Fixed h = Fixed.Zero, v = Fixed.Zero;
        var buttons = FightButtons.None;
        var any = false;
        for (var i = 0; i < _controllers.Count; i++)
        {
            var c = _controllers[i];
            if (c.Player != player || !c.IsActiveAndEnabled) continue;
            any = true;
            var e = c.Poll();
            if (h == Fixed.Zero) h = e.Horizontal;
            if (v == Fixed.Zero) v = e.Vertical;
            buttons |= e.Buttons;
        }
        if (!any && player == 1) return Keyboard();
        return new FrameInput(h, v, buttons);
    }

    private FrameInput Keyboard()
    {
        var buttons = FightButtons.None;
        var all = InputReference.Standard;
        var input = Engine.Input;
        for (var i = 2; i < all.Length; i++)
            if (Controls.Read(input, 1, all[i], alone: true).Pressed) buttons |= (FightButtons)(1 << (int)all[i].Button);
        return new FrameInput(Controls.Read(input, 1, InputReference.Horizontal, true).Axis, Controls.Read(input, 1, InputReference.Vertical, true).Axis, buttons);
    }
}
