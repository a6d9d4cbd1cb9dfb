using Game;
using Game.Scenes;
using Platform.Core;

[assembly: ProcessResets(typeof(GameResets))]

namespace Game;

/// <summary>The game's run state outside the engine: the replay the replay scene plays next.</summary>
internal sealed class GameResets : ProcessResets
{
    public override IEnumerable<(Type Owner, string Field)> Fields => [(typeof(ReplayScene), nameof(ReplayScene.Playing))];

    public override void Reset() => ReplayScene.Playing = null;
}
