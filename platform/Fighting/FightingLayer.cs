using Platform.Core;

namespace Platform.Fighting;

/// <summary>The fighting framework as a layer of an engine: <c>engine.Fighting</c>, and the screen flow's scenes it is made with.</summary>
public static class FightingLayer
{
    extension(Engine engine)
    {
        /// <summary>The fighting layer: its configuration, screen flow, music and sounds, the players' input.</summary>
        public FightingFramework Fighting => engine.Layers.Get(static e => new FightingFramework(e, e.Setup.Flow));
    }

    extension(EngineSetup setup)
    {
        /// <summary>Which scene each place of the screen flow lives in; none when the game names none.</summary>
        public FlowScenes Flow => setup.Get(FlowScenes.None);
    }
}
