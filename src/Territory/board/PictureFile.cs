using System.IO;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Gameplay;

/// <summary>
/// Reads a picture file safely: only a regular file, at most <see cref="LevelPicture.MaxFileBytes"/>, opened
/// without blocking so a pipe or a device given as a picture is refused at once instead of hanging or being read forever.
/// </summary>
public static class PictureFile
{
    private const int ReadOnly = 0, NoControllingTerminal = 0x100, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000;
    private const uint WantType = 0x1, WantSize = 0x200;
    private const int ModeOffset = 28, SizeOffset = 40;
    private const int NoSuchFile = 2, NotAFolder = 20, PermissionDenied = 13, NameTooLong = 36, TooManyLinks = 40, NoDeviceOrAddress = 6;
    private const int CurrentFolder = -100;

    /// <summary>The bytes of the file at <paramref name="path"/>; false with the reason when it is not a regular file that can be read, or is too large.</summary>
    public static bool TryRead(string path, out byte[] bytes, out string reason) =>
        TryRead(path, LevelPicture.MaxFileBytes, "picture file", out bytes, out reason);

    /// <summary>
    /// The bytes of a small file of another kind read the same safe way: at most <paramref name="maxBytes"/>, and
    /// <paramref name="what"/> ("records file") names it in the reasons ("it is a pipe, not a records file").
    /// </summary>
    public static bool TryRead(string path, long maxBytes, string what, out byte[] bytes, out string reason)
    {
        bytes = Array.Empty<byte>();
        if (string.IsNullOrEmpty(path) || path.Contains('\0'))
        {
            reason = "the file is missing";
            return false;
        }
        try
        {
            var limit = new Limit(maxBytes, what);
            bool read = OperatingSystem.IsLinux() ? TryReadLinux(path, limit, out bytes, out reason) : TryReadPortable(path, limit, out bytes, out reason);
            if (!read && what != "picture file") reason = reason.Replace("picture file", what, StringComparison.Ordinal);
            return read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"the file cannot be read ({e.Message})";
            return false;
        }
    }

    private readonly record struct Limit(long Bytes, string What);

    private static bool TryReadLinux(string path, Limit limit, out byte[] bytes, out string reason)
    {
        bytes = Array.Empty<byte>();
        // Non-blocking: opening a pipe for reading waits for a writer otherwise. Regular files ignore the flag.
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec | NoControllingTerminal);
        if (fd < 0)
        {
            reason = OpenFailure(path, Marshal.GetLastPInvokeError());
            return false;
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        // The type and size of what was opened, not of what the name pointed to a moment before.
        var status = new byte[256];
        if (Statx(fd, string.Empty, EmptyPath, WantType | WantSize, status) != 0)
        {
            reason = $"the file cannot be read ({Words(Marshal.GetLastPInvokeError())})";
            return false;
        }
        int type = BitConverter.ToUInt16(status, ModeOffset) & 0xF000;
        if (type != 0x8000)
        {
            reason = NotRegular(type);
            return false;
        }
        long size = (long)BitConverter.ToUInt64(status, SizeOffset);
        if (!SizeAllowed(size, limit, out reason)) return false;

        // A file that grows while it is read is read up to the size it had; one that shrinks ends where it ends.
        var buffer = new byte[size];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int read = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (read <= 0) break;
            filled += read;
        }
        bytes = filled == buffer.Length ? buffer : buffer.AsSpan(0, filled).ToArray();
        return true;
    }

    // Elsewhere the type of a special file cannot be asked before opening it; folders and sizes still are.
    private static bool TryReadPortable(string path, Limit limit, out byte[] bytes, out string reason)
    {
        bytes = Array.Empty<byte>();
        if (Directory.Exists(path))
        {
            reason = "it is a folder, not a picture file";
            return false;
        }
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            reason = "the file is missing";
            return false;
        }
        if (!SizeAllowed(info.Length, limit, out reason)) return false;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        var buffer = new byte[info.Length];
        int filled = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        bytes = filled == buffer.Length ? buffer : buffer.AsSpan(0, filled).ToArray();
        return true;
    }

    private static string NotRegular(int type) => type switch
    {
        0x4000 => "it is a folder, not a picture file",
        0x1000 => "it is a pipe, not a picture file",
        0x2000 or 0x6000 => "it is a device, not a picture file",
        0xC000 => "it is a socket, not a picture file",
        _ => "it is not a regular file",
    };

    private static bool SizeAllowed(long size, Limit limit, out string reason)
    {
        if (size > limit.Bytes)
        {
            reason = $"it is {Sizes(size, limit.Bytes)} a {limit.What} may have";
            return false;
        }
        reason = string.Empty;
        return true;
    }

    /// <summary>
    /// "8.5 MB, larger than the 8 MB": in megabytes, or in bytes when the two would read the same (8 MB and one
    /// byte is not "8 MB, larger than the 8 MB").
    /// </summary>
    public static string Sizes(long size, long limit)
    {
        string a = Megabytes(size), b = Megabytes(limit);
        if (a == b)
        {
            a = Bytes(size);
            b = Bytes(limit);
        }
        return $"{a}, larger than the {b}";
    }

    private static string Megabytes(long bytes) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):0.#} MB");

    private static string Bytes(long bytes) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes:N0} bytes");

    private static string OpenFailure(string path, int errno) => errno switch
    {
        NoSuchFile or NotAFolder => "the file is missing",
        PermissionDenied => "the file cannot be read (permission denied)",
        NameTooLong => "the file name is too long",
        TooManyLinks => "the file cannot be read (too many symbolic links)",
        // A socket, or a device with nothing behind it (a terminal of another session): what the name is says more.
        NoDeviceOrAddress => TypeOf(path) is int type and not 0x8000 ? NotRegular(type) : "it is a device with nothing behind it, not a picture file",
        _ => $"the file cannot be read ({Words(errno)})",
    };

    // The kind of thing at the path, following links; null when it cannot be asked.
    private static int? TypeOf(string path)
    {
        var status = new byte[256];
        return Statx(CurrentFolder, path, 0, WantType, status) == 0 ? BitConverter.ToUInt16(status, ModeOffset) & 0xF000 : null;
    }

    // The system's words for an error, in the lower case of the rest of the sentence.
    private static string Words(int errno)
    {
        string words = Marshal.GetPInvokeErrorMessage(errno);
        return string.IsNullOrWhiteSpace(words) || words.StartsWith("Unknown error", StringComparison.Ordinal)
            ? $"system error {errno}"
            : LevelPicture.Printable(char.ToLowerInvariant(words[0]) + words[1..]);
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] status);
}
