using Platform.AdNetwork;
using Platform.Fighting;

namespace Platform.Core;

/// <summary>
/// What a game hands its engine when it builds it: how the simulated ad network answers and which scene
/// each place of the fighting layer's screen flow lives in. The engine builds its layers from it once.
/// </summary>
public sealed record EngineSetup
{
    /// <summary>A kind ad network and no screen flow: what an engine with no game around it (a test, a tool) gets.</summary>
    public static EngineSetup Bare { get; } = new();

    public AdNetworkBehaviour AdNetwork { get; init; } = AdNetworkBehaviour.Kind;
    public FlowScenes Flow { get; init; } = FlowScenes.None;
}
