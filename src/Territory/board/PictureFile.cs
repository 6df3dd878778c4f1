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
    private const int NoSuchFile = 2, NotAFolder = 20, PermissionDenied = 13, NameTooLong = 36, TooManyLinks = 40;

    /// <summary>The bytes of the file at <paramref name="path"/>; false with the reason when it is not a regular file that can be read, or is too large.</summary>
    public static bool TryRead(string path, out byte[] bytes, out string reason)
    {
        bytes = Array.Empty<byte>();
        if (string.IsNullOrEmpty(path) || path.Contains('\0'))
        {
            reason = "the file is missing";
            return false;
        }
        try
        {
            return OperatingSystem.IsLinux() ? TryReadLinux(path, out bytes, out reason) : TryReadPortable(path, out bytes, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            reason = $"the file cannot be read ({e.Message})";
            return false;
        }
    }

    private static bool TryReadLinux(string path, out byte[] bytes, out string reason)
    {
        bytes = Array.Empty<byte>();
        // Non-blocking: opening a pipe for reading waits for a writer otherwise. Regular files ignore the flag.
        int fd = Open(path, ReadOnly | NonBlocking | CloseOnExec | NoControllingTerminal);
        if (fd < 0)
        {
            reason = OpenFailure(Marshal.GetLastPInvokeError());
            return false;
        }
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        // The type and size of what was opened, not of what the name pointed to a moment before.
        var status = new byte[256];
        if (Statx(fd, string.Empty, EmptyPath, WantType | WantSize, status) != 0)
        {
            reason = $"the file cannot be read (error {Marshal.GetLastPInvokeError()})";
            return false;
        }
        int type = BitConverter.ToUInt16(status, ModeOffset) & 0xF000;
        if (type != 0x8000)
        {
            reason = type switch
            {
                0x4000 => "it is a folder, not a picture file",
                0x1000 => "it is a pipe, not a picture file",
                0x2000 or 0x6000 => "it is a device, not a picture file",
                0xC000 => "it is a socket, not a picture file",
                _ => "it is not a regular file",
            };
            return false;
        }
        long size = (long)BitConverter.ToUInt64(status, SizeOffset);
        if (!SizeAllowed(size, out reason)) return false;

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
    private static bool TryReadPortable(string path, out byte[] bytes, out string reason)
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
        if (!SizeAllowed(info.Length, out reason)) return false;
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.None);
        var buffer = new byte[info.Length];
        int filled = stream.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
        bytes = filled == buffer.Length ? buffer : buffer.AsSpan(0, filled).ToArray();
        return true;
    }

    private static bool SizeAllowed(long size, out string reason)
    {
        if (size > LevelPicture.MaxFileBytes)
        {
            reason = $"it is {Megabytes(size)}, larger than the {Megabytes(LevelPicture.MaxFileBytes)} a picture file may have";
            return false;
        }
        reason = string.Empty;
        return true;
    }

    private static string Megabytes(long bytes) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024.0):0.#} MB");

    private static string OpenFailure(int errno) => errno switch
    {
        NoSuchFile or NotAFolder => "the file is missing",
        PermissionDenied => "the file cannot be read (permission denied)",
        NameTooLong => "the file name is too long",
        TooManyLinks => "the file cannot be read (too many symbolic links)",
        _ => $"the file cannot be read (error {errno})",
    };

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] status);
}
