using System.CommandLine;
using System.Net;
using Rendezvous;

var port = new Option<int>("--port") { Description = "the UDP port to listen on (1 to 65535)", Required = true };
var turn = new Option<string?>("--turn") { Description = "a TURN server HOST:PORT whose short-lived credentials each side of an introduction gets, for a relay when punching fails" };
var secret = new Option<string?>("--turn-secret") { Description = "the secret shared with the TURN server (coturn's static-auth-secret); never logged" };
var redis = new Option<string?>("--redis") { Description = "keep rooms in Redis at HOST:PORT, shared by every instance that names it (default: in memory)" };
var expiry = new Option<int>("--expiry") { Description = "seconds a room lives after its host's last refresh", DefaultValueFactory = _ => 10 };
var perAddress = new Option<int>("--rooms-per-address") { Description = "rooms one address may hold at once", DefaultValueFactory = _ => 4 };
var measure = new Option<bool>("--measure") { Description = "each summary line collects the heap first, so it tells what the rooms hold (for measuring; costs a full collection every 5 s)" };

var root = new RootCommand("qorn-rendezvous: online rooms of Qorn Fighter register here and joiners are introduced to their hosts")
{
    port, turn, secret, redis, expiry, perAddress, measure,
};
root.SetAction(parse =>
{
    var (p, t, s) = (parse.GetValue(port), parse.GetValue(turn), parse.GetValue(secret));
    if (p is < 1 or > 65535) return Fail($"--port {p}: give a port from 1 to 65535");
    if ((t == null) != (s == null)) return Fail("--turn and --turn-secret go together");
    TurnCredentials? credentials = null;
    if (t != null)
    {
        var colon = t.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(t.AsSpan(colon + 1), out var turnPort) || turnPort is < 1 or > 65535) return Fail($"--turn '{t}': give HOST:PORT");
        credentials = new TurnCredentials(t[..colon], turnPort, s!);
    }
    var limits = new Limits { RoomExpiry = TimeSpan.FromSeconds(Math.Clamp(parse.GetValue(expiry), 1, 3600)), RoomsPerAddress = Math.Max(1, parse.GetValue(perAddress)) };
    var log = new RendezvousLog(Console.Out, TimeProvider.System) { Measure = parse.GetValue(measure) };
    IRoomStore store;
    try
    {
        store = parse.GetValue(redis) is { } r ? new RedisRooms(r) : new MemoryRooms(TimeProvider.System);
    }
    catch (StackExchange.Redis.RedisConnectionException e)
    {
        return Fail($"--redis: no Redis answered ({e.Message.Split('\n')[0]})");
    }
    using var service = new RendezvousService(store, limits, log, TimeProvider.System, credentials);
    if (!service.Start(IPAddress.Any, p)) return Fail($"port {p} is in use");
    using var stop = new ManualResetEventSlim();
    Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.Set(); };
    AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
    stop.Wait();
    log.Line("rendezvous stopped");
    return 0;
});
var to = new Option<string>("--to") { Description = "the rendezvous to load, ADDRESS:PORT", Required = true };
var rate = new Option<int>("--rate") { Description = "requests a second", DefaultValueFactory = _ => 1000 };
var seconds = new Option<int>("--seconds") { Description = "for how long", DefaultValueFactory = _ => 20 };
var sockets = new Option<int>("--sockets") { Description = "how many ports they come from", DefaultValueFactory = _ => 64 };
var joins = new Option<bool>("--joins") { Description = "ask for introductions to rooms that are not there instead of registering" };
var rooms = new Option<int>("--rooms") { Description = "first register this many rooms, then ask for introductions to them", DefaultValueFactory = _ => 0 };
var load = new Command("load", "send many registrations (or asks) from many ports at a steady rate and count the answers: what one instance sustains") { to, rate, seconds, sockets, joins, rooms };
load.SetAction(parse => IPEndPoint.TryParse(parse.GetValue(to)!, out var at)
    ? new LoadRun().Run(at, Math.Clamp(parse.GetValue(rate), 1, 1_000_000), Math.Clamp(parse.GetValue(seconds), 1, 3600), Math.Clamp(parse.GetValue(sockets), 1, 1024), parse.GetValue(joins), Console.Out, Math.Clamp(parse.GetValue(rooms), 0, 1_000_000))
    : Fail("--to: give ADDRESS:PORT"));
root.Subcommands.Add(load);
return root.Parse(args).Invoke();

static int Fail(string problem)
{
    Console.Error.WriteLine("qorn-rendezvous: " + problem);
    return 2;
}
