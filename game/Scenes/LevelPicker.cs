using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// How strong the computer plays a local fight, chosen before it and kept in the preferences under the game's own
/// key: a button that steps Easy, Normal, Hard and round again, its caption the level chosen. A stored value out of
/// range reads as Normal.
/// </summary>
public static class LevelPicker
{
    public const string Name = "ComputerLevel", StoreKey = "ComputerLevel";

    private static readonly string[] Captions = ["Opponent: Easy", "Opponent: Normal", "Opponent: Hard"];

    /// <summary>The stored level, or null when the player never chose one.</summary>
    public static ComputerLevel? Stored(Engine e)
    {
        if (!e.Preferences.HasKey(StoreKey)) return null;
        var v = e.Preferences.GetInt(StoreKey, (int)ComputerLevel.Normal);
        return v is >= (int)ComputerLevel.Easy and <= (int)ComputerLevel.Hard ? (ComputerLevel)v : ComputerLevel.Normal;
    }

    /// <summary>The stored level, if any, into the fight's configuration: called as a local fight against the computer is built.</summary>
    public static void Apply(Engine e)
    {
        if (Stored(e) is { } level) e.Fighting.Config.ComputerLevel = level;
    }

    public static void Choose(Engine e, ComputerLevel level)
    {
        e.Fighting.Config.ComputerLevel = level;
        e.Preferences.SetInt(StoreKey, (int)level);
        e.Log.Info($"computer level: {level.ToString().ToLowerInvariant()}");
    }

    public static Button Build(Engine e, GameObject parent, UiRect rect)
    {
        Apply(e);
        var button = Ui.Button(e, parent, Name, rect, Captions[(int)e.Fighting.Config.ComputerLevel], null, Theme.PanelLight, Theme.Small);
        button.AddListener(() =>
        {
            var next = (ComputerLevel)(((int)e.Fighting.Config.ComputerLevel + 1) % Captions.Length);
            Choose(e, next);
            button.Text = Captions[(int)next];
        });
        return button;
    }
}
