using System.Globalization;
using System.Text.RegularExpressions;

namespace ServerTests;

/// <summary>
/// Online rooms in the lab through what goes wrong: a router remapping mid-match (the host's, then the
/// joiner's), a host that is gone, and a rendezvous flooded by a stranger's registrations.
/// </summary>
[Collection(LabCollection.Name)]
public sealed partial class LabRoomTests
{
    private const int Frames = 3000;

    /// <summary>
    /// Router B forgets its home's mappings 25 s into the match and sends from a new port: with the host
    /// behind it, then with the joiner. The other side's router is a cone (a new port from a port-restricted
    /// one's peer is dropped there, and no direct path survives that without a new punch).
    /// </summary>
    [LabTheory]
    [InlineData("a")]
    [InlineData("b")]
    public void A_router_remapping_mid_match_leaves_the_match_going(string hostHome)
    {
        using var lab = new LabCase();
        lab.Run("--nat-a cone --nat-b restricted --rebind-b-at 25", lab.Fight("host", Frames), lab.Fight("join", Frames), hostHome);
        lab.FoughtAlike(Frames, "direct");
        var moved = hostHome == "b" ? "join" : "host";
        Assert.True(NatLab.Read(lab.Out, moved + ".game.log").Contains("the other side's address changed"), $"no address change seen by the {moved}\n{lab}");
    }

    [LabFact]
    public void A_room_whose_host_is_gone_is_told_to_the_joiner_within_5_s_and_forgotten_within_its_expiry()
    {
        using var lab = new LabCase();
        // The host registers, then its process is killed: no word to the rendezvous.
        var host = $"""
            scene RoomMatch
            net online host 198.18.0.10 {NatLab.RendezvousPort} {lab.Out}/code.txt
            run-real 60

            """;
        var join = $"""
            scene RoomMatch
            net online join 198.18.0.10 {NatLab.RendezvousPort} {lab.Out}/code.txt
            net wait failed 10
            run-real 12
            net online join 198.18.0.10 {NatLab.RendezvousPort} {lab.Out}/code.txt
            net wait failed 10

            """;
        File.WriteAllText(Path.Combine(lab.Out, "host.play"), host);
        var hostCommand = $"d=$(mktemp -d {lab.Out}/data-host.XXXX); dotnet {NatLab.Game} --headless --data-dir $d --script {lab.Out}/host.play > {lab.Out}/host.out 2>&1 & p=$!; " +
                          $"until [ -e {lab.Out}/code.txt ]; do sleep 0.2; done; sleep 1; kill -9 $p; wait $p; touch {lab.Out}/a.done; exit 0";
        var joinCommand = $"until [ -e {lab.Out}/a.done ]; do sleep 0.2; done; " + NatLab.GameCommand(lab.Out, "join", join, "b");
        (lab.Exit, lab.Report) = NatLab.Lab(lab.Out, "--nat restricted", NatLab.RendezvousCommand(lab.Out), hostCommand, joinCommand, 90);
        Assert.True(lab.Exit == 0, lab.ToString());
        var told = FailedAfter().Matches(lab.Output("join"));
        Assert.True(told.Count == 2, lab.ToString());
        // Still registered: introduced to a host that never answers, and told so within 5 s.
        Assert.InRange(int.Parse(told[0].Groups[1].Value, CultureInfo.InvariantCulture), 0, 5 * 60);
        Assert.Contains("no direct path", told[0].Groups[2].Value);
        // Expired by then: the rendezvous says there is no such room.
        Assert.StartsWith("no room", told[1].Groups[2].Value);
        Assert.Matches("room [0-9A-Z]{4} expired: its host sent nothing for 10 s", lab.Rendezvous);
    }

    [GeneratedRegex(@"net: failed after (\d+) frames: (.*)")]
    private static partial Regex FailedAfter();

    /// <summary>
    /// 1,000 registrations a second from 64 ports of the public host for 20 s; meanwhile a host in home A and a
    /// joiner in home B meet. The rendezvous's heap stays bounded and the joiner connects within 2 s of asking.
    /// </summary>
    [LabFact]
    public void Under_a_flood_of_registrations_the_rendezvous_stays_bounded_and_friends_still_meet_within_2_s()
    {
        using var lab = new LabCase();
        var pub = $"(sleep 1; dotnet {NatLab.Rendezvous} load --to 127.0.0.1:{NatLab.RendezvousPort} --rate 1000 --seconds 20 > {lab.Out}/load.out 2>&1) & " +
                  NatLab.RendezvousCommand(lab.Out);
        var script = (string role) => $"""
            scene RoomMatch
            {(role == "join" ? "run-real 8" : "")}
            net online {role} 198.18.0.10 {NatLab.RendezvousPort} {lab.Out}/code.txt
            net wait connected 20
            net-dump
            {(role == "host" ? "run-real 15" : "run-real 15")}

            """;
        lab.Run("--nat restricted", script("host"), script("join"), pub: pub, timeout: 90);
        Assert.True(lab.Exit == 0, lab.ToString());
        var load = NatLab.Read(lab.Out, "load.out");
        Assert.Matches(@"load: sent (19|20)\d\d\d registrations", load);
        var frames = int.Parse(ConnectedAfter().Match(lab.Output("join")).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(frames <= 120, $"the joiner connected {frames} frames after asking\n{lab}");
        var heaps = Heap().Matches(lab.Rendezvous).Select(m => int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture)).ToList();
        var rooms = Heap().Matches(lab.Rendezvous).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.True(heaps.Count >= 3, lab.ToString());
        Assert.True(rooms.Max() <= 5, $"the flood's rooms were held beyond the address's limit\n{lab}");
        Assert.True(heaps.Max() < 64 * 1024, $"managed heap up to {heaps.Max()} KB\n{lab}");
    }

    [GeneratedRegex(@"net: connected after (\d+) frames")]
    private static partial Regex ConnectedAfter();

    [GeneratedRegex(@"holding (\d+) rooms, \d+ introductions; managed heap (\d+) KB")]
    private static partial Regex Heap();
}
