using System.Numerics;
using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Input;
using Platform.Render;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The training room's watcher: it refills both fighters' health once a combo on the dummy ends (and the round's
/// timer before it runs out), keeps the last move's frame data and the last combo's hits and damage, lists player
/// 1's last inputs, switches the dummy by the number keys or a click, and on Tab draws both fighters' bodies and
/// the reach of a strike while it can hit. Lines are written only when what they say changes.
/// </summary>
public sealed class TrainingRoom : Component
{
    public const int InputLines = 8;

    private readonly FrameInput[] _inputs = new FrameInput[InputLines];
    private readonly int[] _held = new int[InputLines];
    private int _inputCount;
    private int _lastMove, _comboHits, _comboDamage;
    private bool _countered;

    public FightBattle? Battle { get; set; }
    public TrainingDummy? Dummy { get; set; }
    public Label? MoveLine { get; set; }
    public Label? FramesLine { get; set; }
    public Label? ComboLine { get; set; }
    public Label? InputsText { get; set; }
    public Label? DummyLine { get; set; }
    public GameObject? Body1 { get; set; }
    public GameObject? Body2 { get; set; }
    public GameObject? Reach { get; set; }

    public bool BoxesShown { get; private set; }

    /// <summary>The last combo on the dummy: its hits and damage.</summary>
    public (int Hits, int Damage) LastCombo { get; private set; }

    public int Refills { get; private set; }

    /// <summary>The last combo began with, or took, a counter-hit.</summary>
    public bool Countered { get; private set; }

    public void Choose(DummyMode mode)
    {
        if (Dummy == null) return;
        Dummy.Mode = mode;
        if (DummyLine != null) DummyLine.Text = "DUMMY: " + TrainingDummy.Caption(mode).ToUpperInvariant();
    }

    protected override void OnStart() => Choose(Dummy?.Mode ?? DummyMode.Stand);

    // Leaving the room, the fights are versus fights again (a battle from the menus records its replay).
    protected override void OnDestroy() => Engine.Fighting.Config.CurrentGameMode = GameMode.VersusMode;

    protected override void OnUpdate()
    {
        if (Battle?.Simulation is not { } sim) return;
        var keys = Engine.Input;
        for (var i = 0; i < 5; i++)
            if (keys.WasPressed(Key.One + i)) Choose((DummyMode)i);
        if (keys.WasPressed(Key.Tab) || keys.WasPadPressed(PadButton.RightStickPress)) BoxesShown = !BoxesShown;

        ref readonly var s = ref sim.State;
        Inputs(Engine.Fighting.Current(1));
        ShowMove(sim, s);
        ShowCombo(s);
        Boxes(sim, s);
        if (Battle.Over) return;
        // A combo ended (the dummy took hits and is free again), or the round's timer runs low: both fighters full again.
        var ended = _comboHits > 0 && s.P2.ComboHits == 0;
        _comboHits = s.P2.ComboHits;
        if (s.P2.ComboHits > 0 && s.P2.CounterHit) _countered = true;
        _comboDamage = Math.Max(_comboDamage, s.P2.ComboDamage);
        if (ended || (s.Phase == RoundPhase.Fight && s.Timer < 10 * FightRules.FramesPerSecond))
        {
            Refills++;
            Battle.Refill();
        }
    }

    private void ShowMove(FightSimulation sim, in FightState s)
    {
        if (s.P1.Move == 0 || s.P1.Move == _lastMove) return;
        _lastMove = s.P1.Move;
        var m = sim.Rules.Player1.Moves[s.P1.Move - 1];
        if (MoveLine != null) MoveLine.Text = $"{m.Name}  ({m.Notation})";
        if (FramesLine != null) FramesLine.Text = FramesOf(Battle!.Player1.Info, s.P1.Move - 1);
    }

    /// <summary>The card's frames of a row of the fighter's table, as the step makes them (<see cref="FrameData"/>).</summary>
    public static string FramesOf(FighterInfo fighter, int row)
    {
        var f = FrameData.Of(fighter)[row];
        return fighter.Moves[row].IsMovement
            ? $"{f.Startup} + {f.Active} evading + {f.Recovery}"
            : $"startup {f.Startup}  \u00b7  on hit {f.OnHitText}  \u00b7  on block {f.OnBlockText}";
    }

    private void ShowCombo(in FightState s)
    {
        if (s.P2.ComboHits > 0 || _comboHits == 0) return;
        // The combo just ended: its figures stay up until the next one.
        LastCombo = (_comboHits, _comboDamage);
        _comboDamage = 0;
        Countered = _countered;
        if (ComboLine != null)
            ComboLine.Text = $"{LastCombo.Hits} {(LastCombo.Hits == 1 ? "hit" : "hits")}  \u00b7  {LastCombo.Damage} damage{(_countered ? "  \u00b7  COUNTER" : "")}";
        _countered = false;
    }

    private void Inputs(in FrameInput now)
    {
        if (_inputCount > 0 && _inputs[0] == now)
        {
            _held[0]++;
            return;
        }
        for (var i = InputLines - 1; i > 0; i--) (_inputs[i], _held[i]) = (_inputs[i - 1], _held[i - 1]);
        (_inputs[0], _held[0]) = (now, 1);
        _inputCount = Math.Min(InputLines, _inputCount + 1);
        if (InputsText == null) return;
        var lines = new string[_inputCount];
        for (var i = 0; i < _inputCount; i++) lines[i] = Describe(_inputs[i]);
        InputsText.Text = string.Join('\n', lines);
    }

    /// <summary>One input as the display shows it: an arrow for the stick (or a dot at rest) and the attack buttons held, in the fight's order (LP LK HP HK).</summary>
    public static string Describe(in FrameInput i)
    {
        var (h, v) = (i.Horizontal.Sign, i.Vertical.Sign);
        var arrow = (h, v) switch
        {
            (0, 0) => "\u00b7", (1, 0) => "\u2192", (-1, 0) => "\u2190", (0, 1) => "\u2191", (0, -1) => "\u2193",
            (1, 1) => "\u2197", (-1, 1) => "\u2196", (1, -1) => "\u2198", _ => "\u2199",
        };
        var buttons = "";
        if (i.IsDown(FightButton.Button1)) buttons += " LP";
        if (i.IsDown(FightButton.Button2)) buttons += " LK";
        if (i.IsDown(FightButton.Button3)) buttons += " HP";
        if (i.IsDown(FightButton.Button4)) buttons += " HK";
        return arrow + buttons;
    }

    private void Boxes(FightSimulation sim, in FightState s)
    {
        Body1?.SetActive(BoxesShown);
        Body2?.SetActive(BoxesShown);
        Reach?.SetActive(BoxesShown);
        if (!BoxesShown) return;
        var width = (float)sim.Rules.Closest;
        Body(Body1, s.P1, width);
        Body(Body2, s.P2, width);
        if (Reach == null) return;
        var m = s.P1.Move == 0 ? null : sim.Rules.Player1.Moves[s.P1.Move - 1];
        var hitting = m != null && s.P1.Frames >= m.Startup && s.P1.Frames < m.Startup + m.Active;
        Reach.SetActive(hitting);
        if (!hitting) return;
        var reach = (float)m!.Reach;
        // At the height the strike's level hits (a low along the shins), as its spark shows.
        var height = HitHeights.Of(m.Level, s.P2.Crouching);
        Reach.Transform.LocalPosition = new Vector3((float)s.P1.X + s.P1.Facing * reach / 2, (float)s.P1.Y + height, 0);
        Reach.GetComponent<MeshRenderer>()!.Size = new Vector3(reach, 0.25f, 0.5f);
    }

    private static void Body(GameObject? box, in FighterState f, float width)
    {
        if (box == null) return;
        var height = f.Crouching ? 1.1f : 1.8f;
        box.Transform.LocalPosition = new Vector3((float)f.X, (float)f.Y + height / 2, 0);
        box.GetComponent<MeshRenderer>()!.Size = new Vector3(width, height, 0.5f);
    }
}
