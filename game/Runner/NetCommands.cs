using static Game.Runner.ArgKind;

namespace Game.Runner;

/// <summary>
/// The network play family of the play script: each process hosts or joins on 127.0.0.1 with a room code both
/// scripts give, waits for its peer,
/// makes its link poorer, draws its player's inputs from a seed, plays a number of confirmed frames in real
/// time and writes their checksums, checks its rollbacks and tells its figures.
/// </summary>
public static class NetCommands
{
    public static IReadOnlyList<ScriptCommand> All { get; } =
    [
        new("net code", "net code CODE", [Text], (s, a) => s.NetCode(a.Word(0))),
        new("net host", "net host PORT", [Int], (s, a) => s.NetHost(a.Int(0))),
        new("net join", "net join HOST PORT", [Name, Int], (s, a) => s.NetJoin(a.Word(0), a.Int(1))),
        new("net online", "net online host|join RENDEZVOUS PORT CODEFILE", [Name, Text, Int, Text], (s, a) => s.NetOnline(a.Word(0), a.Word(1), a.Int(2), a.Word(3))),
        new("net wait", "net wait connected|lost|failed SECONDS", [Name, Seconds], (s, a) => s.NetWait(a, a.Word(0), a.Seconds(1))),
        new("net link", "net link latency=MS jitter=MS loss=PERCENT", [Text, Text, Text], (s, a) => s.NetLink(a.Word(0), a.Word(1), a.Word(2))),
        new("net inputs", "net inputs random SEED", [Name, Count], (s, a) => s.NetInputs(a.Word(0), a.Int(1))),
        new("net play", "net play FRAMES", [Count], (s, a) => s.NetPlay(a, a.Int(0))),
        new("net checksums", "net checksums FILE", [Text], (s, a) => s.NetChecksums(a.Word(0))),
        new("expect-net-rollback-max", "expect-net-rollback-max N", [Count], (s, a) => s.ExpectNetMost(a, "rollbacks", a.Int(0), s.NetStats.LongestRollback)),
        new("expect-net-wait-max", "expect-net-wait-max N", [Count], (s, a) => s.ExpectNetMost(a, "waits", a.Int(0), s.NetStats.LongestWait)),
        new("net relay", "net relay TURNHOST PORT", [Text, Int], (s, a) => s.NetRelay(a.Word(0), a.Int(1))),
        new("net relay-swap", "net relay-swap SECRET DIR", [Text, Text], (s, a) => s.NetRelaySwap(a.Word(0), a.Word(1))),
        new("net path", "net path direct|relayed", [Name], (s, a) => s.ExpectNetPath(a, a.Word(0))),
        new("net-dump", "net-dump", [], (s, _) => s.DumpNet()),
    ];
}
