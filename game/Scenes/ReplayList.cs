using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Replays;
using Platform.Logging;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// Lists the shelf by its names on a worker thread and reads only the replays it shows (the newest two columns of
/// ten), one after another, then lays out a button per replay; the count it states is the folder's whole count.
/// </summary>
public sealed class ReplayList : Component
{
    private Task<List<(string Path, Replay? Replay, string? Problem)>>? _reading;
    private int _count;

    public Label? Status { get; set; }
    public Button? Back { get; set; }
    public ReplayShelf? Shelf { get; set; }

    /// <summary>The files' reading on the worker thread, from the list's first frame on.</summary>
    public Task Reading => _reading ?? Task.CompletedTask;

    /// <summary>The replays as read, once they are; null before.</summary>
    public IReadOnlyList<(string Path, Replay? Replay, string? Problem)>? Entries { get; private set; }

    /// <summary>How many of the game's replays the folder holds, the ones not shown included; known once <see cref="Entries"/> is.</summary>
    public int Count { get; private set; }

    protected override void OnStart()
    {
        var shelf = Shelf!;
        var (fighters, stages) = (Engine.Fighting.Config.Fighters, Engine.Fighting.Config.Stages);
        _reading = Task.Run(() =>
        {
            var (files, count) = shelf.Newest(ReplaysScene.Rows * ReplaysScene.Columns);
            _count = count;
            return files.Select(path =>
            {
                // A replay this game cannot play (another fight step, a fighter it does not have) is listed with the reason.
                var replay = ReplayShelf.Read(path, out var problem);
                if (replay != null && ReplayPlayer.For(replay, fighters, stages, out problem) == null) replay = null;
                return (path, replay, problem);
            }).ToList();
        });
    }

    protected override void OnUpdate()
    {
        if (_reading is not { IsCompleted: true } done || Entries != null) return;
        Entries = done.IsCompletedSuccessfully ? done.Result : [];
        Count = Math.Max(_count, Entries.Count);
        if (Status != null)
        {
            var shown = Entries.Count == Count ? $"Your {Count} {(Count == 1 ? "match" : "matches")}" : $"The newest {Entries.Count} of your {Count} matches";
            Status.Text = Entries.Count == 0 ? "No replays yet: every finished match leaves one here"
                : $"{shown}  \u00b7  Enter or a click plays one  \u00b7  Esc goes back";
            // An empty list says so in the middle of its panel, not under a blank one.
            if (Entries.Count == 0 && Status.GameObject.Rect is { } line) Status.GameObject.Rect = line with { Y = 360 };
        }
        for (var i = 0; i < Entries.Count && i < ReplaysScene.Rows * ReplaysScene.Columns; i++)
        {
            var (path, replay, problem) = Entries[i];
            var rect = new UiRect(120 + i / ReplaysScene.Rows * 530, 124 + i % ReplaysScene.Rows * 49, 510, 42);
            var caption = TextWrap.Clip(replay != null ? ReplaysScene.Line(replay) : $"{LogText.Escaped(Path.GetFileName(path), 40)}: {problem}", rect.Width - 24, Theme.Small);
            var button = Ui.Button(Engine, GameObject, $"Replay{i + 1}", rect, caption, replay == null ? null : () => Play(replay), Theme.PanelLight, Theme.Small);
            button.Interactable = replay != null;
            // The newest replay takes the focus from Back, unless the player has moved it meanwhile.
            if (i == 0 && replay != null && (Engine.Ui.Focus.Focused == null || Engine.Ui.Focus.Focused == Back)) Engine.Ui.Focus.Set(button);
        }
    }

    private void Play(Replay replay)
    {
        ReplayScene.Playing = replay;
        Engine.Scenes.Load(ReplayScene.Name);
    }
}
