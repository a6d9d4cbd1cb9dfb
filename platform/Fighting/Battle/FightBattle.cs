using System.Numerics;
using Platform.Core;
using Platform.Ui;

namespace Platform.Fighting.Battle;

/// <summary>
/// A battle of two fighters on a flat ring, best of three rounds of 60 s: the fight itself is
/// <see cref="FightSimulation"/>, stepped once a frame (1/60 s) from both players' inputs: player 1 from the
/// layer's player-1 input (keyboard, pad, on-screen controls), player 2 from the computer (inside the step, at
/// the configured level) or player-2 input; or, with a <see cref="Driver"/> (a network session), by the driver
/// from the local input. The first round begins <see cref="StartDelay"/> seconds (frames of the step) after the
/// battle starts. It shows the health bars, names, timer, round pips, combo counters and the round's banners,
/// logs each round and the match, and once the match is over keeps its <see cref="Result"/>; then, after
/// <see cref="EndDelay"/> seconds, <see cref="AfterMatch"/> runs (the result screen; without one the flow returns
/// to the main menu). Presentation reads the state and never
/// writes it. Nothing is made in a steady frame.
/// </summary>
public sealed class FightBattle : Component
{
    private UiRect _bar1Full, _bar2Full;
    private double _due;
    private bool _player2IsComputer = true;
    // Counter-hits each side landed this round, told at its end (a line in the fight's frames would allocate).
    private int _counters1, _counters2, _hitsSeen1, _hitsSeen2;
    private int _roundsSeen, _shownSeconds = -1, _shownOnes = -1, _shownCombo1 = -1, _shownCombo2 = -1, _shownRound = -1;
    private string[] _seconds = [], _hits = [];

    public GameObject? Player1Model { get; set; }
    public GameObject? Player2Model { get; set; }
    public GameObject? HealthBar1 { get; set; }
    public GameObject? HealthBar2 { get; set; }
    public Label? Name1 { get; set; }
    public Label? Name2 { get; set; }
    public Label? Banner { get; set; }

    /// <summary>The round's timer, counting down in whole seconds; with <see cref="TimerOnes"/> set, its tens digit.</summary>
    public Label? Timer { get; set; }

    /// <summary>The timer's ones digit, when the timer is two labels: ten digits are all a window ever draws of it, so no new text comes up as it counts.</summary>
    public Label? TimerOnes { get; set; }

    /// <summary>"ROUND 1", "ROUND 2", "FINAL ROUND": the round under way.</summary>
    public Label? RoundText { get; set; }

    /// <summary>Each side's combo counter ("3 HITS"), shown while its combo goes on.</summary>
    public Label? Combo1 { get; set; }
    public Label? Combo2 { get; set; }

    /// <summary>Each side's round pips, lit one by one as it wins rounds.</summary>
    public Image[] Pips1 { get; set; } = [];
    public Image[] Pips2 { get; set; } = [];
    public Rgba PipWon { get; set; } = new(255, 210, 60);
    public Rgba PipOpen { get; set; } = new(60, 60, 70, 200);

    public double StartDelay { get; set; } = 3;
    public double EndDelay { get; set; } = 3;
    public float RingHalfWidth { get; set; } = 6;
    public float StartDistance { get; set; } = 2.5f;

    /// <summary>Player 2 is the computer at the configured level (set before the fight; set later, the fight starts over).</summary>
    public bool Player2IsComputer
    {
        get => _player2IsComputer;
        set
        {
            if (_player2IsComputer == value) return;
            _player2IsComputer = value;
            // The fight goes on from where it is, with player 2 played the new way.
            if (Simulation != null) Begin(Simulation.State);
        }
    }

    /// <summary>The rules to fight by when given (a replay's, with the seed and the levels it was fought with); else made from the configuration.</summary>
    public FightRules? Rules { get; set; }

    /// <summary>Hears each step of a local fight (a replay's recorder); a network session tells its own of the confirmed steps.</summary>
    public Replays.IStepRecorder? Recorder { get; set; }

    /// <summary>Steps the simulation in place of the local loop (a network session); null for a local fight.</summary>
    public IBattleDriver? Driver { get; set; }

    /// <summary>How far a fighter's model turns from facing the viewer (+z) towards the other fighter.</summary>
    public float FacingYawDegrees { get; set; } = 90;

    public FightSimulation Simulation { get; private set; } = null!;

    /// <summary>The ring's edge: on <see cref="FightStage.Walls"/> walls stand on the lines x = ±<see cref="RingHalfWidth"/> and z = ±<see cref="RingHalfWidth"/>; on <see cref="FightStage.RingOut"/> the ring is a circle of that radius.</summary>
    public FightStage Stage => Simulation.Rules.Stage;

    /// <summary>The fight's line on the floor, pointing to the screen's right (the camera looks across it, into the screen along (LineZ, -LineX)).</summary>
    public float LineX => (float)Simulation.State.LineX;
    public float LineZ => (float)Simulation.State.LineZ;

    /// <summary>Both fighters stand frozen as a super starts.</summary>
    public bool SuperFreeze => Simulation.State.SuperFreeze > 0;
    public Fighter Player1 { get; private set; } = null!;
    public Fighter Player2 { get; private set; } = null!;
    public bool Started => FightStep.Begun(Simulation.State, Simulation.Rules);
    public bool Over { get; private set; }

    /// <summary>The match's winner; null while it goes on and for a draw.</summary>
    public Fighter? Winner { get; private set; }

    /// <summary>The round under way and the rounds each side has won.</summary>
    public int Round => Simulation.State.Round;
    public int Wins1 => Simulation.State.Wins1;
    public int Wins2 => Simulation.State.Wins2;

    /// <summary>Whole seconds left on the round's timer.</summary>
    public int SecondsLeft => (Simulation.State.Timer + FightRules.FramesPerSecond - 1) / FightRules.FramesPerSecond;

    /// <summary>The finished match, for the result screen; null while it goes on or when it broke off.</summary>
    public MatchResult? Result { get; private set; }

    /// <summary>What follows a finished match once <see cref="EndDelay"/> has passed; null: the main menu.</summary>
    public Action? AfterMatch { get; set; }

    /// <summary>While set, a local fight stands still (its timer too); a fight driven over the network goes on.</summary>
    public bool Paused { get; set; }

    public FightingFramework Framework => Engine.Fighting;

    protected override void OnStart()
    {
        _seconds = [.. Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))];
        _hits = [.. Enumerable.Range(0, 100).Select(i => i < 2 ? "" : $"{i} HITS")];
        Begin();
    }

    private void Begin(FightState? from = null)
    {
        var config = Framework.Config;
        config.ChooseDefaultsWhereUnset();
        var computer = _player2IsComputer && Driver == null ? FightPlayers.Of(config.ComputerLevel) : FightPlayer.Human;
        // A ghost needs its table (learned from the replays on a worker); without one yet the computer plays at normal.
        if (computer == FightPlayer.Ghost && config.Ghost == null) computer = FightPlayer.Normal;
        // A fight keeps its seed and its ring if player 2 changes hands in it; a new local one draws a seed of its own
        // (a network match keeps the one seed both sides build the same state from).
        var seed = Simulation?.Rules.Seed ?? (Driver != null ? 1u : config.DrawFightSeed());
        var edge = Simulation?.Rules.Stage ?? config.RingEdge ?? (computer != FightPlayer.Human ? FightConfig.EdgeFromSeed(seed) : FightStage.Walls);
        Simulation = new FightSimulation(Rules ?? new FightRules(config.Player1Character!, config.Player2Character!, RingHalfWidth, StartDistance, StartDelay,
            FightPlayer.Human, computer, seed, edge) { Ghost = computer == FightPlayer.Ghost ? config.Ghost?.Table : null }, from: from);
        Player1 = new Fighter(Simulation, 1, config.Player1Character!);
        Player2 = new Fighter(Simulation, 2, config.Player2Character!);
        if (Name1 != null) Name1.Text = Player1.Info.DisplayName;
        if (Name2 != null) Name2.Text = Player2.Info.DisplayName;
        Engine.Log.Info($"battle: {Player1.Info.DisplayName} vs {Player2.Info.DisplayName}");
        if (_bar1Full.Width == 0) _bar1Full = HealthBar1?.Rect ?? default;
        if (_bar2Full.Width == 0) _bar2Full = HealthBar2?.Rect ?? default;
        _roundsSeen = Simulation.State.RoundsPlayed;
        Place();
    }

    /// <summary>
    /// The training room's refill: the fight goes on from where it is with both fighters' health full and the
    /// round's timer full again. A local fight only (nothing replays or shares it).
    /// </summary>
    public void Refill()
    {
        if (Driver != null || Over) return;
        var s = Simulation.State;
        (s.P1.Health, s.P2.Health, s.Timer) = (Simulation.Rules.Player1.MaxHealth, Simulation.Rules.Player2.MaxHealth, Simulation.Rules.RoundFrames);
        Begin(s);
    }

    /// <summary>
    /// Most fixed steps one frame catches up on: as many as the engine's longest frame (1/4 s) holds, so a slow
    /// frame of a busy machine keeps the round's seconds real; only a stall longer than that (a window dragged)
    /// is not replayed at once.
    /// </summary>
    public const int MostStepsAFrame = 15;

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
            // After the match the driver still runs, so the peer gets the inputs it needs to agree on it.
            if (!Over || Driver.Broken == null) Driver.Advance(Simulation, Framework.Current(1));
            if (Over) return;
            Rounds();
            if (Driver.Broken is { } why) Break(why);
            else if (Driver.ConfirmedOver) End();
            return;
        }
        if (Over || Paused) return;
        var player2 = _player2IsComputer ? FrameInput.Neutral : Framework.Current(2);
        Simulation.Step(Framework.Current(1), player2);
        Recorder?.Record(Framework.Current(1), player2, Simulation.Checksum());
        Rounds();
        if (Simulation.IsOver) End();
    }

    /// <summary>Each round's end, once: its line in the log and its banner.</summary>
    private void Rounds()
    {
        ref readonly var s = ref Simulation.State;
        Countered(in s.P2, ref _hitsSeen2, ref _counters1);
        Countered(in s.P1, ref _hitsSeen1, ref _counters2);
        if (s.RoundsPlayed <= _roundsSeen) return;
        _roundsSeen = s.RoundsPlayed;
        var by = s.RoundEnd switch { RoundEnd.Time => "time", RoundEnd.RingOut => "ringout", _ => "ko" };
        var who = s.RoundWinner == 0 ? "draw" : (s.RoundWinner == 1 ? Player1 : Player2).Info.DisplayName;
        Engine.Log.Info($"battle: round {_roundsSeen}: {who} by {by}");
        if (_counters1 + _counters2 > 0)
            Engine.Log.Info($"battle: round {_roundsSeen}: counter-hits {Player1.Info.DisplayName} {_counters1}, {Player2.Info.DisplayName} {_counters2}");
        (_counters1, _counters2) = (0, 0);
        Show(s.RoundEnd == RoundEnd.Time ? (s.RoundWinner == 0 ? "TIME  \u00b7  DRAW" : "TIME")
            : s.RoundEnd == RoundEnd.RingOut ? "RING OUT"
            : s.RoundWinner == 0 ? "DOUBLE K.O." : "K.O.");
    }

    /// <summary>A new hit in the combo against <paramref name="target"/> that landed as a counter-hit counts for its attacker.</summary>
    private static void Countered(in FighterState target, ref int seen, ref int counters)
    {
        if (target.ComboHits > seen && target.CounterHit) counters++;
        seen = target.ComboHits;
    }

    private void End()
    {
        Over = true;
        ref readonly var s = ref Simulation.State;
        Winner = s.Winner == 1 ? Player1 : s.Winner == 2 ? Player2 : null;
        Result = new MatchResult(s.Winner, s.Wins1, s.Wins2, s.P1.LongestCombo, s.P2.LongestCombo, s.P1.DamageDealt, s.P2.DamageDealt);
        Show(Winner == null ? "DRAW" : $"{Winner.Info.DisplayName} wins");
        Engine.Log.Info(Winner == null ? "battle: match: draw" : $"battle: match: {Winner.Info.DisplayName} {s.Wins1}-{s.Wins2}");
        Framework.DelayAction(this, AfterMatch ?? (() => Framework.Flow.GoTo(FlowScreen.MainMenu)), EndDelay);
    }

    /// <summary>A fight that cannot go on (the other side is gone): no winner, the reason on the banner, then the main menu.</summary>
    private void Break(string why)
    {
        Over = true;
        Show(why);
        Engine.Log.Info($"battle: {why}");
        Framework.DelayAction(this, () => Framework.Flow.GoTo(FlowScreen.MainMenu), BrokenDelay);
    }

    private void Show(string text)
    {
        if (Banner == null) return;
        Banner.Text = text;
        Banner.GameObject.SetActive(true);
    }

    /// <summary>Seconds the reason for a broken fight stays up before the main menu.</summary>
    public double BrokenDelay { get; set; } = 2;

    private void Place()
    {
        Put(Player1Model, Player1);
        Put(Player2Model, Player2);
        Bar(HealthBar1, _bar1Full, Player1, rightAligned: false);
        Bar(HealthBar2, _bar2Full, Player2, rightAligned: true);
        ref readonly var s = ref Simulation.State;
        // The next round's banner goes when it begins.
        if (s.Phase == RoundPhase.Fight && !Over && Banner is { GameObject.ActiveSelf: true }) Banner.GameObject.SetActive(false);
        var seconds = Math.Min(99, SecondsLeft);
        if (TimerOnes == null) Text(Timer, ref _shownSeconds, seconds, _seconds);
        else
        {
            Text(Timer, ref _shownSeconds, seconds / 10, _seconds);
            Text(TimerOnes, ref _shownOnes, seconds % 10, _seconds);
        }
        Text(Combo1, ref _shownCombo1, Math.Min(99, Player2.ComboTaken), _hits);
        Text(Combo2, ref _shownCombo2, Math.Min(99, Player1.ComboTaken), _hits);
        if (_shownRound != s.Round)
        {
            _shownRound = s.Round;
            var rules = Simulation.Rules;
            var final = (s.Wins1 == rules.RoundsToWin - 1 && s.Wins2 == rules.RoundsToWin - 1) || s.Round == rules.MostRounds;
            var text = final ? "FINAL ROUND" : $"ROUND {s.Round}";
            if (RoundText != null) RoundText.Text = text;
            // Between rounds the banner calls the next one, until it begins.
            if (s.Round > 1) Show(text);
        }
        Pips(Pips1, s.Wins1);
        Pips(Pips2, s.Wins2);
    }

    private void Pips(Image[] pips, int won)
    {
        for (var i = 0; i < pips.Length; i++)
        {
            var c = i < won ? PipWon : PipOpen;
            if (pips[i].Color != c) pips[i].Color = c;
        }
    }

    private static void Text(Label? label, ref int shown, int value, string[] texts)
    {
        if (label == null || shown == value) return;
        shown = value;
        label.Text = texts[value];
    }

    private void Put(GameObject? model, Fighter f)
    {
        if (model == null) return;
        var t = model.Transform;
        t.LocalPosition = new Vector3(f.X, f.Y, 0);
        // Models face +z; a strike leans into the other fighter, a hit rocks back, a fall lies flat.
        var lean = f.Action switch
        {
            FighterAction.Punch or FighterAction.Kick or FighterAction.Special or FighterAction.Throw => 0.25f,
            FighterAction.Hurt or FighterAction.Thrown => -0.3f,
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
