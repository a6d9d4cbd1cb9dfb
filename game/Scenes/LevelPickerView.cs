using Platform.Core;
using Platform.Fighting;
using Platform.Fighting.Battle;
using Platform.Fighting.Ghosts;
using Platform.Ui;

namespace Game.Scenes;

/// <summary>
/// The level picker's caption and the line under it, written only when what they say changes: a chosen ghost reads
/// <see cref="LevelPicker.Learning"/> while its build runs, then how many matches it learned from, or Normal (as it
/// will play) when they proved too few. The choice stays the player's meanwhile: nothing is stored but a press.
/// </summary>
public sealed class LevelPickerView : Component
{
    private ComputerLevel _chosen, _shown;
    private bool _learning, _written, _sayOnceLearned;

    public Button? Button { get; set; }
    public Label? Line { get; set; }

    protected override void OnUpdate() => Refresh();

    /// <summary>Shows the player's choice (the stored ghost included) as it stands now.</summary>
    public void Show(ComputerLevel chosen)
    {
        _chosen = chosen;
        _written = false;
        Refresh();
    }

    /// <summary>The button's press: the level after the one shown. The ghost is offered while it learns, and skipped once it proved too few.</summary>
    public void Next()
    {
        var learning = Engine.Fighting.Config.GhostLearning;
        var next = (ComputerLevel)(((int)_shown + 1) % LevelPicker.Captions.Length);
        if (next == ComputerLevel.Ghost && learning.Ended && learning.Ghost == null) next = ComputerLevel.Easy;
        LevelPicker.Choose(Engine, next);
        // Chosen before it was learned: the line Choose logs for a learned ghost comes once it is.
        _sayOnceLearned = next == ComputerLevel.Ghost && !learning.Ended;
        Show(next);
    }

    private void Refresh()
    {
        var learning = Engine.Fighting.Config.GhostLearning;
        var ghost = _chosen == ComputerLevel.Ghost;
        var still = ghost && !learning.Ended;
        var shown = ghost && !still && learning.Ghost == null ? ComputerLevel.Normal : _chosen;
        if (_written && shown == _shown && still == _learning) return;
        (_written, _shown, _learning) = (true, shown, still);
        Button!.Text = LevelPicker.Captions[(int)shown];
        Line!.Text = still ? LevelPicker.Learning : shown == ComputerLevel.Ghost ? $"learned from {learning.Ghost!.Table.Matches} matches" : "";
        if (!_sayOnceLearned || still) return;
        _sayOnceLearned = false;
        if (learning.Ghost is { } g) Engine.Log.Info(GhostShelf.Line(g.Table.Matches));
    }
}
