using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Ghosts;
using Platform.Fighting.Replays;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// How strong the computer plays a local fight, chosen before it and kept in the preferences under the game's own
/// key: a button that steps Easy, Normal, Hard, Ghost (you) and round again, its caption the level chosen. The
/// ghost plays as the player did in their own replays; it is offered once there are enough of them, with a line
/// under the button saying how many it learned from. A stored value out of range reads as Normal.
/// </summary>
public static class LevelPicker
{
    public const string Name = "ComputerLevel", StoreKey = "ComputerLevel", LineName = "GhostLine";

    /// <summary>Set (1) while the ghost is the chosen opponent; the level under it stays in <see cref="StoreKey"/>, which the settings read too.</summary>
    public const string GhostKey = "ComputerGhost";

    private static readonly string[] Captions = ["Opponent: Easy", "Opponent: Normal", "Opponent: Hard", "Opponent: Ghost (you)"];

    /// <summary>The stored level, or null when the player never chose one.</summary>
    public static ComputerLevel? Stored(Engine e)
    {
        if (e.Preferences.GetInt(GhostKey, 0) == 1) return ComputerLevel.Ghost;
        if (!e.Preferences.HasKey(StoreKey)) return null;
        var v = e.Preferences.GetInt(StoreKey, (int)ComputerLevel.Normal);
        return v is >= (int)ComputerLevel.Easy and <= (int)ComputerLevel.Hard ? (ComputerLevel)v : ComputerLevel.Normal;
    }

    /// <summary>The stored level, if any, into the fight's configuration: called as a local fight against the computer is built. A ghost with too few replays plays as Normal.</summary>
    public static void Apply(Engine e)
    {
        if (Stored(e) is not { } level) return;
        var config = e.Fighting.Config;
        config.ComputerLevel = level == ComputerLevel.Ghost && Ghost(e) == null ? ComputerLevel.Normal : level;
    }

    public static void Choose(Engine e, ComputerLevel level)
    {
        e.Fighting.Config.ComputerLevel = level;
        if (level != ComputerLevel.Ghost) e.Preferences.SetInt(StoreKey, (int)level);
        e.Preferences.SetInt(GhostKey, level == ComputerLevel.Ghost ? 1 : 0);
        e.Log.Info($"computer level: {level.ToString().ToLowerInvariant()}");
        if (level == ComputerLevel.Ghost && e.Fighting.Config.Ghost is { } g) e.Log.Info(GhostShelf.Line(g.Table.Matches));
    }

    /// <summary>The ghost of the data folder's replays, built once a run (the replays it needs are the ones there when first asked); null with too few.</summary>
    public static Ghost? Ghost(Engine e)
    {
        var config = e.Fighting.Config;
        return config.Ghost ??= GhostShelf.Build(ReplayShelf.InDataFolder(e.Paths.Persistent), config.Fighters, config.Stages, out _);
    }

    public static Button Build(Engine e, GameObject parent, UiRect rect)
    {
        Apply(e);
        var button = Ui.Button(e, parent, Name, rect, Captions[(int)e.Fighting.Config.ComputerLevel], null, Theme.PanelLight, Theme.Small);
        var line = Ui.Text(e, parent, LineName, new UiRect(rect.X, rect.Y + rect.Height + 2, rect.Width, 20), "", Theme.Small - 4, Theme.Muted, TextAlign.Center);
        void Show(ComputerLevel level)
        {
            button.Text = Captions[(int)level];
            line.Text = level == ComputerLevel.Ghost && e.Fighting.Config.Ghost is { } g ? $"learned from {g.Table.Matches} matches" : "";
        }
        Show(e.Fighting.Config.ComputerLevel);
        button.AddListener(() =>
        {
            var next = (ComputerLevel)(((int)e.Fighting.Config.ComputerLevel + 1) % Captions.Length);
            // The ghost only once the player has finished enough matches to learn from.
            if (next == ComputerLevel.Ghost && Ghost(e) == null) next = ComputerLevel.Easy;
            Choose(e, next);
            Show(next);
        });
        return button;
    }
}
