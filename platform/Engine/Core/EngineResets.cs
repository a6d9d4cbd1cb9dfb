using Platform.Core;

[assembly: ProcessResets(typeof(EngineResets))]

namespace Platform.Core;

/// <summary>The engine's one process-wide field: the current engine, which the ads library's static API reads.</summary>
internal sealed class EngineResets : ProcessResets
{
    public override IEnumerable<(Type Owner, string Field)> Fields => [(typeof(Engine), nameof(Engine.Current))];

    public override void Reset() => Engine.ForgetCurrent();
}
