using System.Text;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Controls;
using Platform.Input;

namespace Game.Scenes;

/// <summary>
/// A fighter's moves as the pause menu lists them: the basics, each row of the fighter's table (its attacks, its
/// launcher and super, its sidestep and dashes) and the wake-up choices, each with its keys, its pad buttons and
/// its frames as the step makes them (<see cref="FrameData"/>), read from the fighter's table and the player's
/// bindings, so a rebound key or a new move shows here without a change.
/// </summary>
public static class MoveList
{
    public readonly record struct Row(string Move, string Keys, string Pad, string Frames);

    /// <summary>What the frames column says, for its header and the line under the list.</summary>
    public const string FramesHead = "Start  hit  block",
        FramesNote = "Frames: startup, then ahead (+) or behind (-) on hit and on block; KD knocks down. Moving and waking: before + during + after.";

    /// <summary>The moves <paramref name="fighter"/> has, the basics first, with <paramref name="controls"/>' keys and pad buttons.</summary>
    public static IReadOnlyList<Row> Of(FighterInfo fighter, PlayerControls controls)
    {
        string Key(ControlAction a) => ControlBindings.KeyName(controls.KeyOf(a));
        // The shoulders by their short names, as pads print them, so a row fits its column.
        string Pad(ControlAction a) => controls.PadOf(a) switch
        {
            PadButton.LeftBumper => "LB",
            PadButton.RightBumper => "RB",
            var b => ControlBindings.PadName(b),
        };
        var rows = new List<Row>
        {
            new("Walk", $"{Key(ControlAction.Left)} {Key(ControlAction.Right)}", "stick \u2190 \u2192", ""),
            new("Jump", Key(ControlAction.Up), Pad(ControlAction.Up), ""),
            new("Block (hold away)", $"{Key(ControlAction.Left)} or {Key(ControlAction.Right)}", "away", ""),
        };
        var frames = FrameData.Of(fighter);
        for (var i = 0; i < fighter.Moves.Length; i++)
        {
            var move = fighter.Moves[i];
            rows.Add(new(move.Name, Inputs(move, Key, Key), Inputs(move, Pad, Arrow), Frames(frames[i], move.IsMovement)));
        }
        // The wake-up choices follow the table's rows.
        for (var i = fighter.Moves.Length; i < frames.Length; i++)
        {
            var row = frames[i];
            var (keys, pad) = WakeUp(i - fighter.Moves.Length, Key);
            rows.Add(new(row.Name, keys, pad, Frames(row, phases: true)));
        }
        return rows;
    }

    /// <summary>An attack's "4  +5  +2" or "12  KD +38  -9"; a way of moving or waking (<paramref name="phases"/>): "3+8+6".</summary>
    public static string Frames(FrameRow row, bool phases = false) =>
        phases ? $"{row.Startup}+{row.Active}+{row.Recovery}" : $"{row.Startup}  {row.OnHitText}  {row.OnBlockText}";

    /// <summary>The wake-up choices' inputs, in the order <see cref="FrameData.WakeUps"/> gives them: keys and pad.</summary>
    private static (string Keys, string Pad) WakeUp(int n, Func<ControlAction, string> key) => n switch
    {
        0 => ("any attack", "any attack"),
        1 => ("nothing", "nothing"),
        2 => (key(ControlAction.Left) + " (back)", "\u2190 (back)"),
        _ => ($"{key(ControlAction.Up)} or {key(ControlAction.Down)}", "\u2191 or \u2193"),
    };

    /// <summary>A direction as the pad's list names it, by its arrow (the stick or the d-pad alike).</summary>
    private static string Arrow(ControlAction direction) => direction switch
    {
        ControlAction.Left => "\u2190",
        ControlAction.Right => "\u2192",
        ControlAction.Up => "\u2191",
        _ => "\u2193",
    };

    /// <summary>
    /// A move's inputs for a fighter facing right: its motion in arrows, then its buttons as <paramref name="name"/>
    /// calls them; a dash's double tap in <paramref name="direction"/>'s names (the keys, or the pad's arrows).
    /// </summary>
    private static string Inputs(Move move, Func<ControlAction, string> name, Func<ControlAction, string> direction)
    {
        switch (move.Input)
        {
            case MoveInput.Sidestep:
                return $"tap {direction(ControlAction.Up)}/{direction(ControlAction.Down)} or {name(ControlAction.Sidestep)}";
            case MoveInput.Dash:
                return $"{direction(ControlAction.Right)} {direction(ControlAction.Right)}";
            case MoveInput.Backdash:
                return $"{direction(ControlAction.Left)} {direction(ControlAction.Left)}";
        }
        var text = new StringBuilder();
        text.Append(move.Input switch
        {
            MoveInput.Crouch => "\u2193 + ",
            MoveInput.Air => "in the air: ",
            MoveInput.Throw => "close: ",
            MoveInput.QuarterForward => "\u2193\u2198\u2192 + ",
            MoveInput.ForwardDownForward => "\u2192\u2193\u2198 + ",
            MoveInput.QuarterBack => "\u2193\u2199\u2190 + ",
            MoveInput.DoubleQuarterForward => "\u2193\u2198\u2192\u2193\u2198\u2192 + ",
            _ => "",
        });
        text.Append(move.Buttons switch
        {
            FightButtons.Button1 => name(ControlAction.LightPunch),
            FightButtons.Button3 => name(ControlAction.HeavyPunch),
            FightButtons.Button2 => name(ControlAction.LightKick),
            FightButtons.Button4 => name(ControlAction.HeavyKick),
            MoveTable.Punches => name(ControlAction.LightPunch) + "/" + name(ControlAction.HeavyPunch),
            MoveTable.Kicks => name(ControlAction.LightKick) + "/" + name(ControlAction.HeavyKick),
            _ => name(ControlAction.LightPunch) + "+" + name(ControlAction.LightKick),
        });
        return text.ToString();
    }
}
