using System.Diagnostics;

namespace ServerTests;

/// <summary>
/// The network lab (<c>natlab.sh</c>, in the shared folder beside the repository): a small internet of
/// namespaces with two home routers, where the rendezvous runs on the public host and the game's own
/// executable in each home. Each run is a fresh namespace tree, gone when it ends; nothing leaves it.
/// </summary>
internal static class NatLab
{
    public const int RendezvousPort = 9350;
    public static readonly string Bin = AppContext.BaseDirectory;
    public static string Game => Path.Combine(Bin, "qorn-fighter.dll");
    public static string Rendezvous => Path.Combine(Bin, "qorn-rendezvous.dll");

    /// <summary>natlab.sh in a <c>shared/netlab</c> folder beside the repository or one of its parents; null when there is none.</summary>
    public static readonly Lazy<string?> Script = new(() =>
    {
        for (var dir = new DirectoryInfo(Bin); dir != null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "shared", "netlab", "natlab.sh");
            if (File.Exists(path)) return path;
        }
        return null;
    });

    /// <summary>Why the lab cannot run here (no natlab.sh, or no user and network namespaces); null when it can.</summary>
    public static readonly Lazy<string?> Refusal = new(() =>
    {
        if (Script.Value == null) return "natlab.sh is not in a shared/netlab folder beside the repository";
        var (exit, text) = Run("unshare", ["-rn", "true"], 20);
        return exit == 0 ? null : "unshare -rn is refused here: " + text.Trim();
    });

    /// <summary>The rendezvous on the public host, ended once both homes have written their done files.</summary>
    public static string RendezvousCommand(string outDir, string options = "") =>
        $"dotnet {Rendezvous} --port {RendezvousPort} {options} > {outDir}/rendezvous.log 2>&1 & p=$!; " +
        $"for i in $(seq 1 1800); do [ -e {outDir}/a.done ] && [ -e {outDir}/b.done ] && break; sleep 0.5; done; kill $p; wait $p; exit 0";

    /// <summary>The game in a home with a play script written by the test; its done file written whatever the outcome.</summary>
    public static string GameCommand(string outDir, string role, string script, string place)
    {
        File.WriteAllText(Path.Combine(outDir, role + ".play"), script);
        return $"d=$(mktemp -d {outDir}/data-{role}.XXXX); dotnet {Game} --headless --data-dir $d --script {outDir}/{role}.play; rc=$?; " +
               $"cp $d/game.log {outDir}/{role}.game.log; touch {outDir}/{place}.done; exit $rc";
    }

    /// <summary>One lab run; its exit code and natlab's own report.</summary>
    public static (int Exit, string Report) Lab(string outDir, string options, string pub, string a, string b, int timeoutSeconds = 200)
    {
        var args = new List<string> { Script.Value!, "run" };
        args.AddRange(options.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        args.AddRange(["--timeout", timeoutSeconds.ToString(), "--out", outDir, "--", pub, "--", a, "--", b]);
        return Run("bash", args, timeoutSeconds + 60);
    }

    private static (int, string) Run(string file, IEnumerable<string> args, int seconds)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(seconds * 1000))
            {
                p.Kill(entireProcessTree: true);
                return (-1, $"{file} did not end within {seconds} s");
            }
            return (p.ExitCode, output.Result + errors.Result);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return (-1, e.Message);
        }
    }

    public static string Read(string outDir, string file) => File.Exists(Path.Combine(outDir, file)) ? File.ReadAllText(Path.Combine(outDir, file)) : "";
}

/// <summary>A test in the network lab: skipped, with the reason, only where the lab cannot run (no user and network namespaces).</summary>
public sealed class LabFactAttribute : FactAttribute
{
    public LabFactAttribute()
    {
        if (NatLab.Refusal.Value is { } why) Skip = why;
    }
}

/// <summary>A table of tests in the network lab, skipped like <see cref="LabFactAttribute"/>.</summary>
public sealed class LabTheoryAttribute : TheoryAttribute
{
    public LabTheoryAttribute()
    {
        if (NatLab.Refusal.Value is { } why) Skip = why;
    }
}
