using System.Diagnostics;

namespace GameTests.Faults;

/// <summary>
/// A small disk of its own that a test fills and frees: a tmpfs of a few hundred KiB mounted in a user and
/// mount namespace of its own, so no root is needed where the kernel allows unprivileged user namespaces.
/// A sleeping process holds the namespace; the game runs inside it through nsenter (<see cref="Enter"/>),
/// and the test reaches the disk through that process's root (<see cref="Outside"/>).
/// </summary>
public sealed class FullDisk : IDisposable
{
    private readonly Process _holder;
    private readonly string _mountPoint;

    public FullDisk(int kibibytes)
    {
        _mountPoint = Path.Combine(Path.GetTempPath(), "qorn-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_mountPoint);
        var start = new ProcessStartInfo("unshare") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-rm", "sh", "-c", $"mount -t tmpfs -o size={kibibytes}k none \"$1\" && echo ready && exec sleep 3600", "sh", _mountPoint })
            start.ArgumentList.Add(a);
        _holder = Process.Start(start)!;
        var ready = _holder.StandardOutput.ReadLineAsync();
        if (!ready.Wait(30_000) || ready.Result != "ready")
        {
            var why = _holder.HasExited ? _holder.StandardError.ReadToEnd() : "no answer in 30 s";
            Dispose();
            Assert.Fail($"this test needs a tmpfs in an unprivileged user namespace (unshare -rm), and this machine refused: {why}");
        }
    }

    /// <summary>The disk's folder as the game, inside the namespace, names it.</summary>
    public string Inside => _mountPoint;

    /// <summary>The same folder as this process reaches it.</summary>
    public string Outside => $"/proc/{_holder.Id}/root{_mountPoint}";

    /// <summary>The words that run a program inside the namespace.</summary>
    public string[] Enter => ["nsenter", "-t", _holder.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "-U", "-m", "--preserve-credentials"];

    private string Filler => Path.Combine(Outside, "filler");

    /// <summary>Writes a filler file until the disk refuses (No space left on device).</summary>
    public void Fill()
    {
        var block = new byte[4096];
        try
        {
            using var f = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
            for (var i = 0; i < 1_000_000; i++) f.Write(block);
            Assert.Fail("the disk never filled");
        }
        catch (IOException) { /* full */ }
    }

    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        try { _holder.Kill(); } catch (InvalidOperationException) { }
        _holder.WaitForExit(10_000);
        _holder.Dispose();
        try { Directory.Delete(_mountPoint); } catch (IOException) { }
    }
}
