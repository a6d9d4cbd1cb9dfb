using System.Runtime.InteropServices;

namespace Platform.Files;

/// <summary>The few C library calls .NET has no API for: a file's type, and a lock on a folder.</summary>
internal static partial class UnixCalls
{
    private const string Libc = "libc";

    public const int LockExclusive = 2, LockNoWait = 4;

    // The mode's type bits, the same on Linux and macOS.
    public const int TypeMask = 0xF000, Fifo = 0x1000, CharDevice = 0x2000, Directory = 0x4000, BlockDevice = 0x6000,
        Regular = 0x8000, Socket = 0xC000;

    private const int AtCurrentFolder = -100, StatxType = 1, StatxModeOffset = 28, MacStatModeOffset = 4;

    /// <summary>The type bits of what <paramref name="path"/> names (links followed); null when it cannot be asked (the errno in <paramref name="errno"/>).</summary>
    public static int? TypeOf(string path, out int errno)
    {
        var buffer = new byte[256];
        int rc;
        errno = 0;
        try
        {
            if (OperatingSystem.IsLinux()) rc = Statx(AtCurrentFolder, path, 0, StatxType, buffer);
            else if (OperatingSystem.IsMacOS()) rc = MacStat(path, buffer);
            else return null;
        }
        // A C library without the call (statx came with glibc 2.28): the type cannot be asked.
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        errno = rc == 0 ? 0 : Marshal.GetLastPInvokeError();
        if (rc != 0) return null;
        return BitConverter.ToUInt16(buffer, OperatingSystem.IsLinux() ? StatxModeOffset : MacStatModeOffset) & TypeMask;
    }

    /// <summary>Opening for reading only, closed on exec: a folder can be opened so, and a child process never inherits the lock.</summary>
    public static int OpenReadOnlyFlags => OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    /// <summary>EWOULDBLOCK: another open file holds the lock.</summary>
    public static bool IsHeldElsewhere(int errno) => errno == (OperatingSystem.IsMacOS() ? 35 : 11);

    [DllImport(Libc, EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport(Libc, EntryPoint = "flock", SetLastError = true)]
    public static extern int Flock(int fd, int operation);

    [DllImport(Libc, EntryPoint = "strerror")]
    private static extern IntPtr StrError(int errno);

    /// <summary>The C library's words for an errno ("Permission denied").</summary>
    public static string Describe(int errno) => Marshal.PtrToStringUTF8(StrError(errno)) ?? $"errno {errno}";

    [DllImport(Libc, EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mask, byte[] buffer);

    [DllImport(Libc, EntryPoint = "stat", SetLastError = true)]
    private static extern int MacStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] buffer);
}
