using Platform.Core;

namespace Platform.Netplay;

/// <summary>Network play as a layer of an engine: <c>engine.NetMatch</c>.</summary>
public static class NetplayLayer
{
    extension(Engine engine)
    {
        /// <summary>The network match; made on first use, as its link is needed only once a room or a fight over the network begins.</summary>
        public NetMatch NetMatch => engine.Layers.Get(static e => new NetMatch(e));
    }
}
