using Microsoft.Win32.SafeHandles;
using Platform.Files;

namespace Platform.Store;

/// <summary>
/// One game per data folder: an exclusive lock held while the game runs. Each copy keeps its balance in memory and
/// writes it through, so two copies on one store would write over each other's coins. On Linux and macOS the lock
/// is an flock on the folder itself, which no one can delete while the store is in it (a lock on a file in the
/// folder was lost with the file); on Windows it is <see cref="FileName"/> opened unshared, which cannot be deleted
/// while open. The kernel lets go when the process ends, however it ends, so a killed game never leaves the folder
/// locked. Disposing lets go at once (the play runner's <c>restart</c> does, before the fresh process starts).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file on Windows.</summary>
    public const string FileName = "game.lock";

    /// <summary>The exit code of a copy that found its data folder in use.</summary>
    public const int InUseExitCode = 6;

    private readonly IDisposable? _held;

    private DataFolderLock(IDisposable? held, string? problem)
    {
        _held = held;
        Problem = problem;
    }

    /// <summary>
    /// Why no lock is held although no other copy was seen (a folder that cannot be made, a file system without
    /// locks); null when it is held. Without the lock the game must not open the store: another copy may be on it.
    /// </summary>
    public string? Problem { get; }

    /// <summary>Takes the folder's lock, or throws <see cref="DataFolderInUseException"/> when another process holds it.</summary>
    public static DataFolderLock Take(string dataDir)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(dataDir, e.Message);
        }
        return OperatingSystem.IsWindows() ? TakeFile(dataDir) : TakeFolder(dataDir);
    }

    private static DataFolderLock TakeFolder(string dataDir)
    {
        int fd;
        try
        {
            fd = UnixCalls.Open(dataDir, UnixCalls.OpenReadOnlyFlags);
        }
        // No C library to ask: the lock file, as on Windows (here a file that can be deleted from under the game).
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return TakeFile(dataDir);
        }
        if (fd < 0) return Refused(dataDir, UnixCalls.Describe(System.Runtime.InteropServices.Marshal.GetLastPInvokeError()));
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (UnixCalls.Flock(fd, UnixCalls.LockExclusive | UnixCalls.LockNoWait) == 0) return new DataFolderLock(handle, null);
        var errno = System.Runtime.InteropServices.Marshal.GetLastPInvokeError();
        handle.Dispose();
        if (UnixCalls.IsHeldElsewhere(errno)) throw new DataFolderInUseException(dataDir);
        return Refused(dataDir, UnixCalls.Describe(errno));
    }

    private static DataFolderLock TakeFile(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        // The sharing and lock violations of Windows; EWOULDBLOCK of Linux (11) and macOS (35).
        catch (IOException e) when (e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021) or 11 or 35)
        {
            throw new DataFolderInUseException(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refused(dataDir, $"{path}: {e.Message}");
        }
    }

    private static DataFolderLock Refused(string dataDir, string why) =>
        new(null, $"cannot lock the data folder {dataDir} ({why.TrimEnd('.')}); running without the store: nothing bought or set in this run is kept");

    public void Dispose() => _held?.Dispose();
}

/// <summary>Another copy of the game holds the data folder: this one must not touch the store.</summary>
public sealed class DataFolderInUseException(string dataDir)
    : Exception($"the data folder {dataDir} is in use by another copy of the game; close it first, or start this one with another --data-dir")
{
    public string DataDir { get; } = dataDir;
}
