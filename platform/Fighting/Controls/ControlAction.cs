namespace Platform.Fighting.Controls;

/// <summary>What a player can bind: the four directions, the four attack buttons and the sidestep.</summary>
public enum ControlAction { Left, Right, Up, Down, LightPunch, HeavyPunch, LightKick, HeavyKick, Sidestep }

/// <summary>How each action is named on screen and where it lands in a step's input.</summary>
public static class ControlActions
{
    public static readonly ControlAction[] All = Enum.GetValues<ControlAction>();

    public static int Count => All.Length;

    /// <summary>The action's name as the settings and the controls page show it.</summary>
    public static string Caption(ControlAction action) => action switch
    {
        ControlAction.Left => "Left",
        ControlAction.Right => "Right",
        ControlAction.Up => "Up / jump",
        ControlAction.Down => "Down / crouch",
        ControlAction.LightPunch => "Light punch",
        ControlAction.HeavyPunch => "Heavy punch",
        ControlAction.LightKick => "Light kick",
        ControlAction.HeavyKick => "Heavy kick",
        ControlAction.Sidestep => "Sidestep",
        _ => action.ToString(),
    };

    /// <summary>The fight's button an action presses (1 light punch, 2 light kick, 3 heavy punch, 4 heavy kick, the sidesteps); null for a direction.</summary>
    public static FightButton? Button(ControlAction action) => action switch
    {
        ControlAction.LightPunch => FightButton.Button1,
        ControlAction.LightKick => FightButton.Button2,
        ControlAction.HeavyPunch => FightButton.Button3,
        ControlAction.HeavyKick => FightButton.Button4,
        ControlAction.Sidestep => FightButton.Sidestep,
        _ => null,
    };
}
