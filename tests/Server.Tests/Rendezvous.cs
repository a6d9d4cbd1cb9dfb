/*
 * Wraps a started service for tests, with in-memory rooms and default limits unless others are
 * passed.
 */
using System.Net;
using Rendezvous;

namespace ServerTests;

/// <summary>A rendezvous service in this process on 127.0.0.1, its log lines kept.</summary>
internal sealed class RunningRendezvous : IDisposable
{
    private readonly StringWriter _log = new();
    public readonly RendezvousService Service;

    public RunningRendezvous(Limits? limits = null, IRoomStore? store = null, TurnCredentials? turn = null)
    {
        Service = new RendezvousService(store ?? new MemoryRooms(TimeProvider.System), limits ?? new Limits(), new RendezvousLog(_log, TimeProvider.System), TimeProvider.System, turn);
        // Port 0 takes any free port, so tests can run side by side; EndPoint reads the real one.
        Assert.True(Service.Start(IPAddress.Loopback, 0));
    }

    public IPEndPoint EndPoint => new(IPAddress.Loopback, Service.Port);

    public string[] Lines
    {
        // Splits a copy of the whole log, taken under the writer's lock, at each call.
        get { lock (_log) return _log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries); }
    }

    public void Dispose() => Service.Dispose();
}
