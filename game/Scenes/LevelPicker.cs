using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Ghosts;
using Platform.Fighting.Replays;
using Platform.Logging;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// How strong the computer plays a local fight, chosen before it and kept in the preferences under the game's own
/// key: a button that steps Easy, Normal, Hard, Ghost (you) and round again, its caption the level chosen. The
/// ghost plays as the player did in their own replays; it is learned on a worker (<see cref="Learn"/>) and offered
/// unless it proved to have too few of them, with a line under the button saying "learning…" until it is
/// learned, then how many it learned from. A stored value out of range reads as Normal.
/// </summary>
public static class LevelPicker
{
    public const string Name = "ComputerLevel", StoreKey = "ComputerLevel", LineName = "GhostLine";

    /// <summary>Set (1) while the ghost is the chosen opponent; the level under it stays in <see cref="StoreKey"/>, which the settings read too.</summary>
    public const string GhostKey = "ComputerGhost";

    public const string Learning = "learning\u2026";

    internal static readonly string[] Captions = ["Opponent: Easy", "Opponent: Normal", "Opponent: Hard", "Opponent: Ghost (you)"];

    /// <summary>The stored level, or null when the player never chose one.</summary>
    public static ComputerLevel? Stored(Engine e)
    {
        if (e.Preferences.GetInt(GhostKey, 0) == 1) return ComputerLevel.Ghost;
        if (!e.Preferences.HasKey(StoreKey)) return null;
        var v = e.Preferences.GetInt(StoreKey, (int)ComputerLevel.Normal);
        return v is >= (int)ComputerLevel.Easy and <= (int)ComputerLevel.Hard ? (ComputerLevel)v : ComputerLevel.Normal;
    }

    /// <summary>
    /// Starts learning the ghost on a worker, once a run, from the replays in the data folder then: the screens that
    /// lead to a fight start it as they open, so it is learned before a fight in practice.
    /// </summary>
    public static void Learn(Engine e)
    {
        var config = e.Fighting.Config;
        if (config.GhostLearning.Started) return;
        var (shelf, fighters, stages) = (ReplayShelf.InDataFolder(e.Paths.Persistent), config.Fighters, config.Stages);
        config.GhostLearning.Start(() => GhostShelf.Build(shelf, fighters, stages, out _));
    }

    /// <summary>
    /// The stored level, if any, into the fight's configuration: called as a local fight against the computer is
    /// built. A ghost plays as Normal while it is still learning (the frame never waits for it) and with too few replays.
    /// </summary>
    /// <param name="fight">a fight against the computer is being built now: a ghost still learning says so in the log</param>
    public static void Apply(Engine e, bool fight = false)
    {
        if (Stored(e) is not { } level) return;
        var config = e.Fighting.Config;
        if (level == ComputerLevel.Ghost && config.Ghost == null)
        {
            level = ComputerLevel.Normal;
            Learn(e);
            if (fight && !config.GhostLearning.Ended) e.Log.Info("ghost: still learning from the replays, so this fight's computer plays at normal");
            if (fight && config.GhostLearning.Failure is { } why) e.Log.Warning($"ghost: could not learn from the replays ({LogText.Escaped(why, 200)}), so this fight's computer plays at normal");
        }
        config.ComputerLevel = level;
    }

    /// <summary>True while the stored choice is the ghost and it is still being learned.</summary>
    public static bool StillLearning(Engine e) => !e.Fighting.Config.GhostLearning.Ended && Stored(e) == ComputerLevel.Ghost;

    public static void Choose(Engine e, ComputerLevel level)
    {
        e.Fighting.Config.ComputerLevel = level;
        if (level != ComputerLevel.Ghost) e.Preferences.SetInt(StoreKey, (int)level);
        e.Preferences.SetInt(GhostKey, level == ComputerLevel.Ghost ? 1 : 0);
        e.Log.Info($"computer level: {level.ToString().ToLowerInvariant()}");
        if (level == ComputerLevel.Ghost && e.Fighting.Config.Ghost is { } g) e.Log.Info(GhostShelf.Line(g.Table.Matches));
    }

    public static Button Build(Engine e, GameObject parent, UiRect rect)
    {
        Learn(e);
        Apply(e);
        var button = Ui.Button(e, parent, Name, rect, Captions[(int)e.Fighting.Config.ComputerLevel], null, Theme.PanelLight, Theme.Small);
        var line = Ui.Text(e, parent, LineName, new UiRect(rect.X, rect.Y + rect.Height + 1, rect.Width, 16), "", Theme.Small - 4, Theme.Muted, TextAlign.Center);
        var view = line.GameObject.AddComponent<LevelPickerView>();
        (view.Button, view.Line) = (button, line);
        view.Show(Stored(e) ?? e.Fighting.Config.ComputerLevel);
        button.AddListener(view.Next);
        return button;
    }
}
