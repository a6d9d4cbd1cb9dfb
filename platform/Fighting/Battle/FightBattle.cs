using System.Numerics;
using Platform.Core;
using Platform.Ui;

namespace Platform.Fighting.Battle;

/// <summary>
/// A simple battle of two fighters on a flat ring: they walk, jump, punch (button 1) and kick (button 2);
/// a strike that reaches the other fighter in its hitting window takes health, shown by a bar each. The
/// fight itself is <see cref="FightSimulation"/>, stepped once a frame (1/60 s) from both players' inputs:
/// player 1 from the layer's player-1 input (keyboard, on-screen controls), player 2 from the computer or
/// player-2 input; or, with a <see cref="Driver"/> (a network session), by the driver from the local input.
/// The fight begins <see cref="StartDelay"/> seconds (frames of the step) after the battle starts, and once
/// a fighter is down the winner is shown and, <see cref="EndDelay"/> seconds later, <see cref="AfterMatch"/> runs
/// (the result screen; without one the flow returns to the main menu). Presentation reads the state and never writes it. Nothing is made in a steady frame.
/// </summary>
public sealed class FightBattle : Component
{
    private UiRect _bar1Full, _bar2Full;
    private double _due;

    public GameObject? Player1Model { get; set; }
    public GameObject? Player2Model { get; set; }
    public GameObject? HealthBar1 { get; set; }
    public GameObject? HealthBar2 { get; set; }
    public Label? Name1 { get; set; }
    public Label? Name2 { get; set; }
    public Label? Banner { get; set; }

    public double StartDelay { get; set; } = 3;
    public double EndDelay { get; set; } = 3;
    public float RingHalfWidth { get; set; } = 6;
    public float StartDistance { get; set; } = 2.5f;
    public bool Player2IsComputer { get; set; } = true;

    /// <summary>Hears each step of a local fight (a replay's recorder); a network session tells its own of the confirmed steps.</summary>
    public Replays.IStepRecorder? Recorder { get; set; }

    /// <summary>Steps the simulation in place of the local loop (a network session); null for a local fight.</summary>
    public IBattleDriver? Driver { get; set; }

    /// <summary>How far a fighter's model turns from facing the viewer (+z) towards the other fighter.</summary>
    public float FacingYawDegrees { get; set; } = 90;

    public FightSimulation Simulation { get; private set; } = null!;
    public Fighter Player1 { get; private set; } = null!;
    public Fighter Player2 { get; private set; } = null!;
    public bool Started => FightStep.Begun(Simulation.State, Simulation.Rules);
    public bool Over { get; private set; }
    public Fighter? Winner { get; private set; }

    /// <summary>The finished match, for the result screen; null while it goes on or when it broke off.</summary>
    public MatchResult? Result { get; private set; }

    /// <summary>What follows a finished match once <see cref="EndDelay"/> has passed; null: the main menu.</summary>
    public Action? AfterMatch { get; set; }

    /// <summary>While set, a local fight stands still (its timer too); a fight driven over the network goes on.</summary>
    public bool Paused { get; set; }

    public FightingFramework Framework => Engine.Fighting;

    protected override void OnStart()
    {
        var config = Framework.Config;
        config.ChooseDefaultsWhereUnset();
        Simulation = new FightSimulation(new FightRules(config.Player1Character!, config.Player2Character!, RingHalfWidth, StartDistance, StartDelay));
        Player1 = new Fighter(Simulation, 1, config.Player1Character!);
        Player2 = new Fighter(Simulation, 2, config.Player2Character!);
        if (Name1 != null) Name1.Text = Player1.Info.DisplayName;
        if (Name2 != null) Name2.Text = Player2.Info.DisplayName;
        Engine.Log.Info($"battle: {Player1.Info.DisplayName} vs {Player2.Info.DisplayName}");
        _bar1Full = HealthBar1?.Rect ?? default;
        _bar2Full = HealthBar2?.Rect ?? default;
        Place();
    }

    /// <summary>Most fixed steps one frame catches up on: a long stall (a window dragged) is not replayed at once.</summary>
    public const int MostStepsAFrame = 4;

    protected override void OnUpdate()
    {
        // The fight steps at 60 a second of game time, however fast frames come; the count of steps is all
        // the simulation sees, so this clock stays out of its state.
        _due = Math.Min(_due + Engine.Time.DeltaTime * FightRules.FramesPerSecond, MostStepsAFrame);
        while (_due > 1 - 1e-6)
        {
            _due -= 1;
            StepOnce();
        }
        Place();
    }

    private void StepOnce()
    {
        if (Driver != null)
        {
            // After the knock-out the driver still runs, so the peer gets the inputs it needs to agree on it.
            if (!Over || Driver.Broken == null) Driver.Advance(Simulation, Framework.Current(1));
            if (Over) return;
            if (Driver.Broken is { } why) Break(why);
            else if (Driver.ConfirmedOver) End();
            return;
        }
        if (Over || Paused) return;
        var player2 = Player2IsComputer ? Simulation.ComputerInput() : Framework.Current(2);
        Simulation.Step(Framework.Current(1), player2);
        Recorder?.Record(Framework.Current(1), player2, Simulation.Checksum());
        if (Simulation.IsOver) End();
    }

    private void End()
    {
        Over = true;
        Winner = Simulation.State.Winner == 1 ? Player1 : Player2;
        var s = Simulation.State;
        Result = new MatchResult(s.Winner, s.Winner == 1 ? 1 : 0, s.Winner == 2 ? 1 : 0, 0, 0,
            Player2.Info.MaxHealth - s.P2.Health, Player1.Info.MaxHealth - s.P1.Health);
        if (Banner != null)
        {
            Banner.Text = $"K.O.!  {Winner.Info.DisplayName} wins";
            Banner.GameObject.SetActive(true);
        }
        Engine.Log.Info($"battle: {Winner.Info.DisplayName} wins");
        Framework.DelayAction(this, AfterMatch ?? (() => Framework.Flow.GoTo(FlowScreen.MainMenu)), EndDelay);
    }

    /// <summary>A fight that cannot go on (the other side is gone): no winner, the reason on the banner, then the main menu.</summary>
    private void Break(string why)
    {
        Over = true;
        if (Banner != null)
        {
            Banner.Text = why;
            Banner.GameObject.SetActive(true);
        }
        Engine.Log.Info($"battle: {why}");
        Framework.DelayAction(this, () => Framework.Flow.GoTo(FlowScreen.MainMenu), BrokenDelay);
    }

    /// <summary>Seconds the reason for a broken fight stays up before the main menu.</summary>
    public double BrokenDelay { get; set; } = 2;

    private void Place()
    {
        Put(Player1Model, Player1);
        Put(Player2Model, Player2);
        Bar(HealthBar1, _bar1Full, Player1, rightAligned: false);
        Bar(HealthBar2, _bar2Full, Player2, rightAligned: true);
    }

    private void Put(GameObject? model, Fighter f)
    {
        if (model == null) return;
        var t = model.Transform;
        t.LocalPosition = new Vector3(f.X, f.Y, 0);
        // Models face +z; a strike leans into the other fighter, a hit rocks back, a fall lies flat.
        var lean = f.Action switch
        {
            FighterAction.Punch or FighterAction.Kick => 0.25f,
            FighterAction.Hurt => -0.3f,
            FighterAction.Down => -1.45f,
            FighterAction.Block => -0.2f, // leans back behind the guard
            _ => 0f,
        };
        t.LocalRotation = Quaternion.CreateFromYawPitchRoll(f.Facing * FacingYawDegrees * MathF.PI / 180, lean, 0);
    }

    private static void Bar(GameObject? bar, UiRect full, Fighter f, bool rightAligned)
    {
        if (bar == null) return;
        var w = full.Width * f.Health / f.Info.MaxHealth;
        bar.Rect = new UiRect(rightAligned ? full.X + full.Width - w : full.X, full.Y, w, full.Height);
    }
}
