using System.Diagnostics;

namespace GameTests.Faults;

/// <summary>
/// A test on a <see cref="FullDisk"/>: skipped, with the reason, on a machine that does not let a process mount a
/// tmpfs in a user and mount namespace of its own (no unshare, or unprivileged user namespaces turned off).
/// </summary>
public sealed class OwnDiskFactAttribute : FactAttribute
{
    public OwnDiskFactAttribute()
    {
        if (Refusal.Value is { } why) Skip = "needs a tmpfs of its own (unshare -rm), which this machine refuses: " + why;
    }

    private static readonly Lazy<string?> Refusal = new(() =>
    {
        var dir = Path.Combine(Path.GetTempPath(), "qorn-disk-probe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var start = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in new[] { "-rm", "mount", "-t", "tmpfs", "-o", "size=64k", "none", dir }) start.ArgumentList.Add(a);
            using var p = Process.Start(start)!;
            if (!p.WaitForExit(20_000))
            {
                p.Kill();
                return "unshare did not answer in 20 s";
            }
            return p.ExitCode == 0 ? null : p.StandardError.ReadToEnd().Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
        finally
        {
            try { Directory.Delete(dir); } catch (IOException) { }
        }
    });
}
