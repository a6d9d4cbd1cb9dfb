using System.Diagnostics;

namespace GameTests.Runner;

/// <summary>
/// The relay of a room at an address, without a rendezvous (<c>net relay-swap</c>), in the network lab
/// (natlab.sh beside the repository, in namespaces of its own): both homes behind symmetric NATs, coturn on
/// the lab's public host, 5 % of the internet's datagrams lost. The joiner's direct try meets a router that
/// drops it, both relay, and the game's own executable fights 3000 frames of random inputs on each side: both
/// checksum files agree and both scripts find the path relayed (scripts/relay-lab.sh). The online rooms'
/// relay, through the rendezvous, has its lab tests beside the rendezvous's (RelayPairTests).
/// </summary>
[Collection(RealPaceCollection.Name)]
public sealed class RelayLabTests
{
    private const int Frames = 3000;

    private static readonly (string A, string B, int Loss)[] Cases = [("symmetric", "symmetric", 5)];

    [Fact]
    public async Task Two_symmetric_NATs_with_loss_fight_relayed_and_agree()
    {
        using var folder = new TempFolder();
        var root = Path.GetDirectoryName(ShippedScriptTests.ScriptsFolder())!;
        var labs = Cases.Select(c =>
        {
            var dir = folder.File($"{c.A}-{c.B}-{c.Loss}");
            var start = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { Path.Combine(root, "scripts", "relay-lab.sh"), c.A, c.B, c.Loss.ToString(), Frames.ToString(), dir }) start.ArgumentList.Add(a);
            start.Environment["GAME"] = ScriptRun.Game.FileName;
            var p = Process.Start(start)!;
            return (Case: c, Dir: dir, Process: p, Output: p.StandardOutput.ReadToEndAsync(), Errors: p.StandardError.ReadToEndAsync());
        }).ToArray();
        foreach (var lab in labs)
        {
            if (!lab.Process.WaitForExit(900_000)) lab.Process.Kill(entireProcessTree: true);
            lab.Process.WaitForExit();
        }
        foreach (var (c, dir, p, output, errors) in labs)
        {
            var what = $"{c.A} host, {c.B} joiner, {c.Loss} % loss";
            string Said(string role) => File.Exists(Path.Combine(dir, role + ".out")) ? File.ReadAllText(Path.Combine(dir, role + ".out")) : "(no output)";
            var story = $"{what}: exit {p.ExitCode}\n{await output}{await errors}\nhost:\n{Said("host")}\njoiner:\n{Said("join")}";
            Assert.True(p.ExitCode == 0, story);
            foreach (var role in new[] { "host", "join" })
            {
                Assert.Contains("ok 7: net path relayed", Said(role));
                Assert.Contains("net: path relayed (relay 198.18.0.10:3478", Said(role));
            }
            Assert.Contains($"no direct path within {Game.Runner.ScriptSession.DirectSeconds:0} s; relaying through 198.18.0.10:3478", Said("join"));
            var (a, b) = (File.ReadAllLines(Path.Combine(dir, "host.sums")), File.ReadAllLines(Path.Combine(dir, "join.sums")));
            Assert.True(a.Length == Frames && a.SequenceEqual(b), $"{what}: the checksum files differ ({a.Length} and {b.Length} lines)\n{story}");
        }
    }
}
