using Platform.Core;
using Platform.Fighting;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// Both players' picks on the versus screen, each read from that player's own input as the fighting layer
/// reads it once a frame: left and right step through the roster, the first attack button says ready (or
/// takes it back). A side's lines are written only when its pick or readiness changes.
/// </summary>
public sealed class VersusPick : Component
{
    public sealed record Side(Image Portrait, Label Name, Label State, Label Keys);

    private readonly int[] _fighter = [0, 1];
    private readonly bool[] _ready = new bool[2];
    private readonly bool[] _shown = new bool[2];
    private bool _gone, _ghostLearning;

    public Side?[] Sides { get; } = new Side?[2];

    /// <summary>Player 2 has pressed something: a person plays that side, not the computer.</summary>
    public bool SecondPlayerHere { get; private set; }

    public bool IsReady(int player) => _ready[player - 1];
    public FighterInfo Pick(int player) => Engine.Fighting.Config.Fighters[_fighter[player - 1]];

    protected override void OnStart()
    {
        var roster = Engine.Fighting.Config.Fighters;
        _fighter[1] = Math.Min(1, roster.Count - 1);
        for (var p = 1; p <= 2; p++) Show(p);
    }

    protected override void OnUpdate()
    {
        if (_gone) return;
        var fw = Engine.Fighting;
        if (_ghostLearning && fw.Config.GhostLearning.Ended)
        {
            _ghostLearning = false;
            Show(2);
        }
        for (var p = 1; p <= 2; p++)
        {
            ref readonly var now = ref fw.Current(p);
            ref readonly var before = ref fw.Previous(p);
            var step = FrameInput.Tilted(now.Horizontal, before.Horizontal);
            var ready = now.WentDown(FightButton.Button1, before);
            if (p == 2 && !SecondPlayerHere && (step != 0 || ready || (now.Buttons & ~before.Buttons) != 0))
            {
                // The first press of player 2 only says a person plays there.
                SecondPlayerHere = true;
                Show(2);
                continue;
            }
            if (step != 0 && !_ready[p - 1])
            {
                var n = fw.Config.Fighters.Count;
                _fighter[p - 1] = (_fighter[p - 1] + step + n) % n;
                Show(p);
            }
            if (ready)
            {
                _ready[p - 1] = !_ready[p - 1];
                Show(p);
            }
        }
        if (_ready[0] && (_ready[1] || !SecondPlayerHere)) Go(fw);
    }

    private void Go(FightingFramework fw)
    {
        _gone = true;
        var config = fw.Config;
        (config.Player1Character, config.Player2Character) = (Pick(1), Pick(2));
        config.SelectedStage ??= config.Stages[0];
        config.CurrentGameMode = GameMode.VersusMode;
        config.SecondPlayerHere = SecondPlayerHere;
        config.PickedOnVersusScreen = true;
        Engine.Log.Info($"versus: {config.Player1Character} vs {config.Player2Character} ({(SecondPlayerHere ? "two players" : "against the computer")})");
        fw.Flow.GoTo(FlowScreen.Loading);
    }

    private void Show(int p)
    {
        if (Sides[p - 1] is not { } side) return;
        var computer = p == 2 && !SecondPlayerHere;
        var fighter = Pick(p);
        side.Portrait.Texture = fighter.BigPortrait;
        side.Name.Text = fighter.DisplayName;
        side.State.Text = computer ? Opponent(Engine, out _ghostLearning) : _ready[p - 1] ? "READY" : "choosing";
        side.State.Color = _ready[p - 1] ? Theme.Buy : Theme.Muted;
        if (!_shown[p - 1]) side.Keys.Text = VersusScene.KeysLine(Engine.Fighting.Controls, p);
        _shown[p - 1] = true;
    }

    /// <summary>Who player 2 is while no one has joined: the computer, or the ghost of the player's own matches and how many it learned from (or that it is still learning).</summary>
    private static string Opponent(Engine e, out bool learning)
    {
        LevelPicker.Apply(e);
        learning = LevelPicker.StillLearning(e);
        if (learning) return "GHOST (YOU), LEARNING\u2026  \u00b7  a key to join";
        return e.Fighting.Config.ComputerLevel == Platform.Fighting.Battle.ComputerLevel.Ghost && e.Fighting.Config.Ghost is { } g
            ? $"GHOST (YOU), {g.Table.Matches} MATCHES  \u00b7  a key to join"
            : "THE COMPUTER  \u00b7  a key of yours to join";
    }
}
