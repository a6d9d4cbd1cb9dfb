namespace ServerTests;

/// <summary>
/// Online rooms between the homes whose routers hole punching cannot get through (a symmetric NAT against a
/// port-restricted or another symmetric one), in the lab: the rendezvous hands both sides credentials for
/// the coturn beside it, punching fails, both relay, and the game's own executable fights 3000 frames of
/// random inputs on each side, with and without 5 % of the lab internet's datagrams lost: identical checksum
/// files, and both sides say the path is relayed. Several labs run at once.
/// </summary>
[Collection(LabCollection.Name)]
public sealed class RelayPairTests
{
    private const int Frames = 3000, TurnPort = 3478;
    private const string Secret = "lab-turn-secret";

    private static readonly (string Host, string Joiner)[] Strict = [("symmetric", "restricted"), ("restricted", "symmetric"), ("symmetric", "symmetric")];

    /// <summary>coturn and the rendezvous (which hands out its credentials) on the public host, both ended by their ids once both homes are done.</summary>
    private static string Public(string outDir) =>
        $"cd {outDir}; turnserver -n --use-auth-secret --static-auth-secret={Secret} --realm=qorn --listening-ip=198.18.0.10 --relay-ip=198.18.0.10 " +
        $"--listening-port={TurnPort} --no-cli --no-tcp --no-tls --no-dtls --no-tcp-relay --relay-threads=1 --pidfile={outDir}/turn.pid " +
        $"--db={outDir}/turndb --log-file=stdout --simple-log > turn.log 2>&1 & t=$!; " +
        $"dotnet {NatLab.Rendezvous} --port {NatLab.RendezvousPort} --turn 198.18.0.10:{TurnPort} --turn-secret {Secret} > rendezvous.log 2>&1 & r=$!; " +
        "for i in $(seq 1 1800); do [ -e a.done ] && [ -e b.done ] && break; sleep 0.5; done; kill $t $r; wait $t $r; exit 0";

    private static string Fight(string outDir, string role) => $"""
        scene RoomMatch
        net online {role} 198.18.0.10 {NatLab.RendezvousPort} {outDir}/code.txt
        net wait connected 40
        net path relayed
        net inputs random {(role == "host" ? 11 : 22)}
        net checksums {outDir}/{role}.sums
        net play {Frames}
        net-dump
        expect-no-errors

        """;

    [LabFact]
    public void The_pairs_that_cannot_punch_meet_through_the_relay_and_fight_alike_with_and_without_loss()
    {
        var cases = Strict.SelectMany(p => new[] { (p.Host, p.Joiner, Loss: 0), (p.Host, p.Joiner, Loss: 5) }).ToArray();
        var runs = new (string What, string Out, int Exit, string Report)[cases.Length];
        Parallel.For(0, cases.Length, new ParallelOptions { MaxDegreeOfParallelism = 3 }, i =>
        {
            var (host, joiner, loss) = cases[i];
            var dir = Directory.CreateTempSubdirectory("qorn-relay-lab-").FullName;
            var (exit, report) = NatLab.Lab(dir, $"--nat-a {host} --nat-b {joiner} --loss {loss}", Public(dir),
                NatLab.GameCommand(dir, "host", Fight(dir, "host"), "a"), "sleep 1; " + NatLab.GameCommand(dir, "join", Fight(dir, "join"), "b"));
            runs[i] = ($"{host} host, {joiner} joiner, {loss} % lost", dir, exit, report);
        });
        try
        {
            foreach (var (what, dir, exit, report) in runs)
            {
                var story = $"{what}: exit {exit}\n{report}\n--- host\n{NatLab.Read(dir, "a.out")}\n--- joiner\n{NatLab.Read(dir, "b.out")}\n--- rendezvous\n{NatLab.Read(dir, "rendezvous.log")}";
                Assert.True(exit == 0, story);
                foreach (var side in new[] { "a.out", "b.out" })
                {
                    var said = NatLab.Read(dir, side);
                    Assert.True(said.Contains("ok 4: net path relayed") && said.Contains(", path relayed") && said.Contains("net: path relayed (relay 198.18.0.10:3478"), story);
                }
                var (a, b) = (File.ReadAllLines(Path.Combine(dir, "host.sums")), File.ReadAllLines(Path.Combine(dir, "join.sums")));
                Assert.True(a.Length == Frames && a.SequenceEqual(b), $"the checksum files differ ({a.Length} and {b.Length} lines)\n{story}");
            }
        }
        finally
        {
            foreach (var run in runs)
                if (run.Out != null) Directory.Delete(run.Out, recursive: true);
        }
    }
}
