using System.Text;

namespace Motorcade.Engine.Persistence;

/// <summary>
/// Replaces a file so that a reader, or the next run after a crash, sees either the old contents
/// or the new ones, never a mix: the data goes to a temporary file in the same folder, is flushed
/// to the disk, and the temporary file is then renamed over the target.
/// </summary>
/// <remarks>
/// The temporary file is named "&lt;name&gt;.&lt;random&gt;.tmp". A process killed in the middle
/// leaves one behind; <see cref="DeleteLeftovers"/> removes old ones.
/// </remarks>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces the file with <paramref name="contents"/> encoded as UTF-8 without a byte order mark.</summary>
    /// <param name="path">The file to write; its folder is created when missing.</param>
    /// <param name="contents">The text to store.</param>
    /// <exception cref="IOException">The file could not be written; the old file is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written; the old file is unchanged.</exception>
    public static void WriteAllText(string path, string contents) => WriteAllText(path, contents, Utf8NoBom);

    /// <summary>Replaces the file with <paramref name="contents"/> in the given encoding.</summary>
    /// <param name="path">The file to write; its folder is created when missing.</param>
    /// <param name="contents">The text to store.</param>
    /// <param name="encoding">The encoding; its preamble, if any, is written first.</param>
    /// <exception cref="IOException">The file could not be written; the old file is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written; the old file is unchanged.</exception>
    public static void WriteAllText(string path, string contents, Encoding encoding)
    {
        ArgumentNullException.ThrowIfNull(contents);
        ArgumentNullException.ThrowIfNull(encoding);
        var preamble = encoding.GetPreamble();
        var bytes = new byte[preamble.Length + encoding.GetByteCount(contents)];
        preamble.CopyTo(bytes, 0);
        encoding.GetBytes(contents, 0, contents.Length, bytes, preamble.Length);
        WriteAllBytes(path, bytes);
    }

    /// <summary>Replaces the file with <paramref name="bytes"/>.</summary>
    /// <param name="path">The file to write; its folder is created when missing.</param>
    /// <param name="bytes">The data to store.</param>
    /// <exception cref="IOException">The file could not be written; the old file is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or file may not be written; the old file is unchanged.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full) ?? throw new IOException($"\"{path}\" names no file.");
        Directory.CreateDirectory(folder);

        var temp = Path.Combine(folder, $"{Path.GetFileName(full)}.{Path.GetRandomFileName().Replace(".", "", StringComparison.Ordinal)}{TempSuffix}");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, full, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Deletes temporary files that an interrupted write of <paramref name="path"/> left behind,
    /// when they are older than <paramref name="minimumAge"/> (so a write in progress in another
    /// process is left alone). Never throws.
    /// </summary>
    /// <param name="path">The target file whose leftovers to remove.</param>
    /// <param name="minimumAge">How old a leftover must be to be deleted.</param>
    /// <returns>The number of files deleted.</returns>
    public static int DeleteLeftovers(string path, TimeSpan minimumAge)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (folder is null || !Directory.Exists(folder))
            {
                return 0;
            }

            var deleted = 0;
            var cutoff = DateTime.UtcNow - minimumAge;
            foreach (var file in Directory.EnumerateFiles(folder, Path.GetFileName(full) + ".*" + TempSuffix))
            {
                if (File.GetLastWriteTimeUtc(file) <= cutoff && TryDelete(file))
                {
                    deleted++;
                }
            }

            return deleted;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return 0;
        }
    }

    private static bool TryDelete(string file)
    {
        try
        {
            File.Delete(file);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
