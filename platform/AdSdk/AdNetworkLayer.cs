using Platform.Core;

namespace Platform.AdSdk;

/// <summary>The ad network as a layer of an engine: <c>engine.AdNetwork</c>, and the setting it answers by.</summary>
public static class AdNetworkLayer
{
    extension(Engine engine)
    {
        /// <summary>The simulated ad network, answering as the setup's <see cref="AdNetworkBehaviour"/> says; made on first use, as most engines never ask for an advert.</summary>
        public AdNetwork AdNetwork => engine.Layers.Get(AdNetwork.Make);
    }

    extension(EngineSetup setup)
    {
        /// <summary>How the simulated ad network answers: kind (every request loads soon) unless the game says otherwise.</summary>
        public AdNetworkBehaviour AdNetwork => setup.Get(AdNetworkBehaviour.Kind);
    }
}
