using System.Text;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Controls;

namespace Game.Scenes;

/// <summary>
/// A fighter's moves as the pause menu lists them: each move's name with its keys and its pad buttons, read from the
/// fighter's move table and the player's bindings, so a rebound key or a new move shows here without a change.
/// </summary>
public static class MoveList
{
    public readonly record struct Row(string Move, string Keys, string Pad);

    /// <summary>The moves <paramref name="fighter"/> has, the basics first, with <paramref name="controls"/>' keys and pad buttons.</summary>
    public static IReadOnlyList<Row> Of(FighterInfo fighter, PlayerControls controls)
    {
        string Key(ControlAction a) => ControlBindings.KeyName(controls.KeyOf(a));
        string Pad(ControlAction a) => ControlBindings.PadName(controls.PadOf(a));
        var rows = new List<Row>
        {
            new("Walk", $"{Key(ControlAction.Left)} {Key(ControlAction.Right)}", "stick \u2190 \u2192"),
            new("Jump", Key(ControlAction.Up), Pad(ControlAction.Up)),
            new("Block (hold away)", $"{Key(ControlAction.Left)} or {Key(ControlAction.Right)}", "away"),
        };
        foreach (var move in fighter.Moves)
            rows.Add(new(move.Name, Inputs(move, Key), Inputs(move, Pad)));
        return rows;
    }

    /// <summary>A move's inputs for a fighter facing right: its motion in arrows, then its buttons as <paramref name="name"/> calls them.</summary>
    private static string Inputs(Move move, Func<ControlAction, string> name)
    {
        var text = new StringBuilder();
        text.Append(move.Input switch
        {
            MoveInput.Crouch => "\u2193 + ",
            MoveInput.Air => "in the air: ",
            MoveInput.Throw => "close: ",
            MoveInput.QuarterForward => "\u2193\u2198\u2192 + ",
            MoveInput.ForwardDownForward => "\u2192\u2193\u2198 + ",
            MoveInput.QuarterBack => "\u2193\u2199\u2190 + ",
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
