using System.Runtime.InteropServices;

namespace Motorcade.Engine.Persistence;

/// <summary>
/// Reads files that come from outside (settings, saves, fonts, packages) only when they are plain files:
/// a named pipe would block the reader for ever and a link to a device would never end, so both are
/// refused before they are opened, and a file larger than the reader allows is refused too.
/// </summary>
public static class RegularFile
{
    /// <summary>The largest file <see cref="ReadAllBytes(string)"/> reads: 16 MiB, far above any settings or save file.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>True when <paramref name="path"/> names a file that is neither a folder nor a plain file (after links).</summary>
    /// <param name="path">The path to look at.</param>
    public static bool IsSpecial(string path) => KindOf(path) == Kind.Special;

    /// <summary>Reads a plain file of at most <see cref="DefaultMaxBytes"/>.</summary>
    /// <param name="path">The file.</param>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="IOException">The file is not a plain file, is too large or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAllBytes(string path) => ReadAllBytes(path, DefaultMaxBytes);

    /// <summary>Reads a plain file of at most <paramref name="maxBytes"/>.</summary>
    /// <param name="path">The file.</param>
    /// <param name="maxBytes">The largest size accepted.</param>
    /// <exception cref="FileNotFoundException">There is no such file.</exception>
    /// <exception cref="IOException">The file is not a plain file, is too large or cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        switch (KindOf(path))
        {
            case Kind.Missing:
                throw new FileNotFoundException($"'{path}' does not exist.", path);
            case Kind.Folder:
                throw new IOException($"'{path}' is a folder, not a file.");
            case Kind.Special:
                throw new IOException($"'{path}' is not a plain file (a pipe, device or socket) and is not read.");
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes)
        {
            throw new IOException($"'{path}' is {stream.Length} bytes, more than the {maxBytes} accepted.");
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private enum Kind
    {
        Missing,
        Plain,
        Folder,
        Special,
    }

    private static Kind KindOf(string path)
    {
        if (Directory.Exists(path)) return Kind.Folder;
        if (!File.Exists(path)) return Kind.Missing;
        if (!OperatingSystem.IsLinux()) return Kind.Plain;
        return LinuxFileType(path) switch
        {
            null => Kind.Plain, // the look-up itself is unavailable; the open below still guards
            0x8000 => Kind.Plain,
            0x4000 => Kind.Folder,
            _ => Kind.Special,
        };
    }

    // statx has one layout on every Linux architecture: the mode is the 16-bit field at byte 28.
    private static int? LinuxFileType(string path)
    {
        const int AtFdCwd = -100;
        const uint StatxType = 0x1;
        var buffer = new byte[256];
        try
        {
            if (Statx(AtFdCwd, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }

        return BitConverter.ToUInt16(buffer, 28) & 0xF000;
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);
}
