namespace Platform.Files;

/// <summary>
/// What a data file's name refers to. Opening a named pipe waits for its other end, and a device or socket is no
/// place for the game's data, so the store and the log open regular files only.
/// </summary>
public static class FileKind
{
    /// <summary>What <paramref name="path"/> is when it is there and not a regular file ("a named pipe"); null for a regular file, or nothing there.</summary>
    public static string? NotRegular(string path)
    {
        if (OperatingSystem.IsWindows()) return Directory.Exists(path) ? "a folder" : null;
        return UnixCalls.TypeOf(path, out _) switch
        {
            null or UnixCalls.Regular => null,
            UnixCalls.Fifo => "a named pipe",
            UnixCalls.CharDevice => "a character device",
            UnixCalls.BlockDevice => "a block device",
            UnixCalls.Directory => "a folder",
            UnixCalls.Socket => "a socket",
            _ => "not a regular file",
        };
    }
}
