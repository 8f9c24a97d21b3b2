using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Korvenda.Engine;

/// <summary>
/// File opens for the data folder that a planted link cannot redirect: the log is appended to without following a
/// link, new files are created exclusively (which never follows one either), a folder can be synced after a rename,
/// and a lock file keeps a second copy of the game from writing the same save. On Linux and macOS these go straight
/// to the C library, since .NET has no portable "don't follow" or folder sync; elsewhere they fall back to a link
/// check before the open, which leaves a small window but keeps the rule.
/// </summary>
public static class SafeFiles
{
    // Flag values differ between kernels and even between Linux architectures; only the ones we know are used.
    private readonly record struct OpenFlags(int WriteOnly, int Create, int Append, int NoFollow, int CloseOnExec, int NonBlock);

    private static readonly OpenFlags? Flags = DetectFlags();

    private static OpenFlags? DetectFlags()
    {
        if (OperatingSystem.IsLinux())
        {
            return RuntimeInformation.ProcessArchitecture switch
            {
                Architecture.X64 or Architecture.X86 => new OpenFlags(1, 0x40, 0x400, 0x20000, 0x80000, 0x800),
                Architecture.Arm64 or Architecture.Arm => new OpenFlags(1, 0x40, 0x400, 0x8000, 0x80000, 0x800),
                _ => null,
            };
        }
        if (OperatingSystem.IsMacOS()) return new OpenFlags(1, 0x200, 0x8, 0x100, 0x1000000, 0x4);
        return null;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int SysOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int SysFsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int SysClose(int fd);

    [DllImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static extern int SysFlock(int fd, int operation);

    private const int LockExclusive = 2, LockNonBlocking = 4;

    // statx has one layout on every Linux architecture (unlike struct stat): the mode is the u16 at offset 28.
    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int SysStatx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    // macOS's 64-bit struct stat starts with a 32-bit device number, then the 16-bit mode.
    [DllImport("libc", EntryPoint = "fstat", SetLastError = true)]
    private static extern int SysFstatMac(int fd, byte[] buffer);

    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int FileTypeMask = 0xF000, RegularFile = 0x8000;

    /// <summary>The file type bits of an open descriptor (S_IFREG, S_IFIFO, ...), or null where they cannot be read.</summary>
    private static int? FileTypeOf(int fd)
    {
        var buf = new byte[256];
        if (OperatingSystem.IsLinux())
        {
            if (SysStatx(fd, "", AtEmptyPath, StatxType, buf) != 0) return null;
            return BitConverter.ToUInt16(buf, 28) & FileTypeMask;
        }
        if (OperatingSystem.IsMacOS())
        {
            if (SysFstatMac(fd, buf) != 0) return null;
            return BitConverter.ToUInt16(buf, 4) & FileTypeMask;
        }
        return null;
    }

    private static IOException NotRegular(string path) => new($"{path} is not a regular file (a pipe, a device or a folder); it is not used");

    /// <summary>
    /// Reads a file that a player, another program or the system may have put in the data folder: only a regular
    /// file, never through a link, at most <paramref name="maxBytes"/>, and without ever blocking (a FIFO is opened
    /// non-blocking and then refused; a device is refused before a byte is read, so /dev/zero cannot fill memory).
    /// </summary>
    /// <param name="followLinks">True for a file the player named himself (a script): a link to a regular file is then read.</param>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="InvalidDataException">A link, a pipe, a device, or a file larger than the cap: not a file of ours.</exception>
    /// <exception cref="IOException">It cannot be read (permissions, a read error).</exception>
    public static byte[] ReadSmallFile(string path, long maxBytes, bool followLinks = false)
    {
        FileStream fs;
        if (Flags is { } f)
        {
            int fd = SysOpen(path, (followLinks ? 0 : f.NoFollow) | f.CloseOnExec | f.NonBlock, 0);
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == 2) throw new FileNotFoundException($"{path} does not exist", path);
                if (errno == 40 || (OperatingSystem.IsMacOS() && errno == 62)) throw new InvalidDataException($"{path} is a symbolic link; it is not followed");
                if (errno == 13) throw new UnauthorizedAccessException($"{path} cannot be opened (permission denied)");
                throw new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
            }
            var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
            int? type = FileTypeOf(fd);
            if (type != RegularFile)
            {
                handle.Dispose();
                if (type == null) throw new IOException($"{path} cannot be examined");
                throw new InvalidDataException(NotRegular(path).Message);
            }
            fs = new FileStream(handle, FileAccess.Read, 1);
        }
        else
        {
            if (!followLinks && IsLink(path)) throw new InvalidDataException($"{path} is a symbolic link; it is not followed");
            fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1);
        }
        using (fs)
        {
            // Read to the cap and one byte past it, whatever the size claims: a growing file is caught as well.
            using var ms = new MemoryStream();
            var chunk = new byte[64 * 1024];
            while (true)
            {
                int n = fs.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - ms.Length));
                if (n <= 0) break;
                ms.Write(chunk, 0, n);
                if (ms.Length > maxBytes) throw new InvalidDataException($"{path} is larger than the limit of {maxBytes} bytes");
            }
            return ms.ToArray();
        }
    }

    /// <summary>
    /// Creates a folder of the data folder (pictures, an inbox) or takes the one there, refusing a link planted at
    /// its name: what the game writes into it would otherwise land wherever the link points.
    /// </summary>
    /// <exception cref="IOException">The name is a link or a file, or the folder cannot be made.</exception>
    public static void CreateFolderNoFollow(string dir)
    {
        if (IsLink(dir)) throw new IOException($"{dir} is a symbolic link; it is not followed");
        if (File.Exists(dir)) throw new IOException($"{dir} is a file, not a folder");
        Directory.CreateDirectory(dir);
        // Made between the check and here by someone else: checked once more.
        if (IsLink(dir)) throw new IOException($"{dir} is a symbolic link; it is not followed");
    }

    /// <summary><see cref="ReadSmallFile"/> as UTF-8 text (a byte-order mark is dropped).</summary>
    public static string ReadSmallText(string path, long maxBytes)
    {
        var bytes = ReadSmallFile(path, maxBytes);
        return new System.Text.UTF8Encoding(false).GetString(bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsSpan(3) : bytes);
    }

    /// <summary>Refuses a descriptor that is not a regular file (a FIFO or a device planted at the name), closing it.</summary>
    private static void RequireRegular(int fd, string path)
    {
        int? type = FileTypeOf(fd);
        if (type == null || type == RegularFile) return;
        SysClose(fd);
        throw NotRegular(path);
    }

    /// <summary>True when <paramref name="path"/> is a symbolic link (or another reparse point).</summary>
    public static bool IsLink(string path)
    {
        // LinkTarget reads the link itself, so a dangling link counts too.
        return new FileInfo(path).LinkTarget != null;
    }

    private static IOException LinkRefused(string path) => new($"{path} is a symbolic link; it is not followed");

    /// <summary>
    /// Opens <paramref name="path"/> for appending, created when missing, refusing a symbolic link. Every write lands
    /// at the end of the file even when another process appends too, so two copies of the game never overwrite each
    /// other's lines.
    /// </summary>
    public static FileStream OpenAppendNoFollow(string path)
    {
        if (Flags is { } f)
        {
            // Non-blocking: a FIFO planted at the name would otherwise hold the open until some reader came along.
            int fd = SysOpen(path, f.WriteOnly | f.Create | f.Append | f.NoFollow | f.CloseOnExec | f.NonBlock, Convert.ToInt32("644", 8));
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // ELOOP: the last part of the path is a link.
                if (errno == 40 || (OperatingSystem.IsMacOS() && errno == 62)) throw LinkRefused(path);
                throw new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
            }
            RequireRegular(fd, path);
            return new FileStream(new SafeFileHandle((IntPtr)fd, ownsHandle: true), FileAccess.Write, 1);
        }
        if (IsLink(path)) throw LinkRefused(path);
        return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
    }

    /// <summary>
    /// Creates a new file that did not exist, failing rather than opening an existing file or a link planted at the
    /// name (an exclusive create never follows a link).
    /// </summary>
    public static FileStream CreateExclusive(string path) =>
        new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);

    /// <summary>
    /// Syncs a folder, so that a rename into it survives a power loss. A no-op where folders cannot be opened
    /// (Windows makes renames durable by itself).
    /// </summary>
    public static void SyncDirectory(string dir)
    {
        if (Flags == null) return;
        int fd = SysOpen(dir, Flags.Value.CloseOnExec, 0);
        if (fd < 0) throw new IOException($"{dir} cannot be opened to sync it ({Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())})");
        try
        {
            if (SysFsync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // Some file systems cannot sync a folder (EINVAL); the rename is then as durable as they make it.
                if (errno != 22) throw new IOException($"{dir} cannot be synced ({Marshal.GetPInvokeErrorMessage(errno)})");
            }
        }
        finally { SysClose(fd); }
    }

    /// <summary>
    /// Takes the lock file at <paramref name="path"/> without waiting; null when another process holds it. The lock
    /// ends with the returned stream, or with the process, however it ends, so a crash never leaves a stale lock.
    /// </summary>
    public static FileStream? TryLock(string path)
    {
        if (Flags is { } f)
        {
            int fd = SysOpen(path, f.WriteOnly | f.Create | f.NoFollow | f.CloseOnExec | f.NonBlock, Convert.ToInt32("644", 8));
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                if (errno == 40 || (OperatingSystem.IsMacOS() && errno == 62)) throw LinkRefused(path);
                throw new IOException($"{path} cannot be opened ({Marshal.GetPInvokeErrorMessage(errno)})");
            }
            RequireRegular(fd, path);
            var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
            if (SysFlock(fd, LockExclusive | LockNonBlocking) != 0)
            {
                handle.Dispose();
                return null;
            }
            return new FileStream(handle, FileAccess.Write, 1);
        }
        if (IsLink(path)) throw LinkRefused(path);
        try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None); }
        catch (IOException) when (File.Exists(path)) { return null; }
    }
}
