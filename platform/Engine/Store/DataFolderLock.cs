namespace Platform.Store;

/// <summary>
/// One game per data folder: an advisory lock on a file in the folder, held while the game runs. Each copy keeps
/// its balance in memory and writes it through, so two copies on one store would write over each other's coins.
/// The kernel lets go of the lock when the process ends, however it ends, so a killed game never leaves the
/// folder locked. Disposing lets go at once (the play runner's <c>restart</c> does, before the fresh process starts).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    /// <summary>The exit code of a copy that found its data folder in use.</summary>
    public const int InUseExitCode = 6;

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file, string? problem)
    {
        _file = file;
        Problem = problem;
    }

    /// <summary>Why no lock is held although the folder is not in use (a folder that cannot be written); null when it is held.</summary>
    public string? Problem { get; }

    /// <summary>Takes the folder's lock, or throws <see cref="DataFolderInUseException"/> when another process holds it.</summary>
    public static DataFolderLock Take(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            // FileShare.None is an exclusive flock on Unix and a share lock on Windows; both end with the process.
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None), null);
        }
        catch (IOException e) when (HeldElsewhere(e))
        {
            throw new DataFolderInUseException(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing can be written here either, so no second copy can write over this one's coins.
            return new DataFolderLock(null, $"cannot lock the data folder with {path} ({e.Message.TrimEnd('.')}); running without the lock");
        }
    }

    // EWOULDBLOCK (11 on Linux, 35 on macOS), or the sharing and lock violations of Windows.
    private static bool HeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _file?.Dispose();
}

/// <summary>Another copy of the game holds the data folder: this one must not touch the store.</summary>
public sealed class DataFolderInUseException(string dataDir)
    : Exception($"the data folder {dataDir} is in use by another copy of the game; close it first, or start this one with another --data-dir")
{
    public string DataDir { get; } = dataDir;
}
