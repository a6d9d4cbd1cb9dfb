namespace ServerTests;

/// <summary>One lab run of an online room: the rendezvous on the public host, the host's game in home A, the joiner's in home B (or the other way), with what each wrote.</summary>
internal sealed class LabCase : IDisposable
{
    public readonly string Out = Directory.CreateTempSubdirectory("qorn-lab-").FullName;
    public int Exit;
    public string Report = "";

    /// <summary>The script of one side: meet through the rendezvous, then a fight of random inputs with a checksum file.</summary>
    public string Fight(string role, int frames) => $"""
        scene RoomMatch
        net online {role} 198.18.0.10 {NatLab.RendezvousPort} {Out}/code.txt
        net wait connected 40
        net inputs random {(role == "host" ? 11 : 22)}
        net checksums {Out}/{role}.sums
        net play {frames}
        net-dump
        expect-no-errors

        """;

    /// <summary>Runs the lab with the host in home <paramref name="hostHome"/> (a or b) and the two scripts.</summary>
    public LabCase Run(string options, string hostScript, string joinScript, string hostHome = "a", string rendezvousOptions = "", int timeout = 200, string? pub = null)
    {
        var joinHome = hostHome == "a" ? "b" : "a";
        (HostPlace, JoinPlace) = (hostHome, joinHome);
        var host = NatLab.GameCommand(Out, "host", hostScript, hostHome);
        var join = "sleep 1; " + NatLab.GameCommand(Out, "join", joinScript, joinHome);
        pub ??= NatLab.RendezvousCommand(Out, rendezvousOptions);
        (Exit, Report) = hostHome == "a" ? NatLab.Lab(Out, options, pub, host, join, timeout) : NatLab.Lab(Out, options, pub, join, host, timeout);
        return this;
    }

    public string Output(string role) => NatLab.Read(Out, role == "host" ? HostPlace + ".out" : JoinPlace + ".out");
    public string HostPlace = "a", JoinPlace = "b";
    public string Rendezvous => NatLab.Read(Out, "rendezvous.log");
    public string[] Sums(string role) => File.Exists($"{Out}/{role}.sums") ? File.ReadAllLines($"{Out}/{role}.sums") : [];

    /// <summary>Everything the run wrote, for a failing assertion's message.</summary>
    public override string ToString() => $"exit {Exit}\n{Report}\n--- a\n{NatLab.Read(Out, "a.out")}\n--- b\n{NatLab.Read(Out, "b.out")}\n--- rendezvous\n{Rendezvous}";

    /// <summary>Both sides fought <paramref name="frames"/> frames with identical checksum files, on the path named.</summary>
    public void FoughtAlike(int frames, string path)
    {
        Assert.True(Exit == 0, ToString());
        var (host, join) = (Sums("host"), Sums("join"));
        Assert.True(host.Length == frames, $"{host.Length} checksum lines on the host\n{this}");
        Assert.True(host.SequenceEqual(join), $"the checksum files differ\n{this}");
        foreach (var role in new[] { "host", "join" })
            Assert.True(Output(role).Contains($"path {path}"), $"{role} not on the {path} path\n{this}");
    }

    /// <summary>The lab's folder is left behind, to read its logs, when QORN_LAB_KEEP is set.</summary>
    public void Dispose()
    {
        if (Environment.GetEnvironmentVariable("QORN_LAB_KEEP") is { Length: > 0 }) return;
        try { Directory.Delete(Out, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
