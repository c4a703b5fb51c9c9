using System.Globalization;

namespace Motorcade.Engine.Persistence;

/// <summary>
/// Moves a damaged file aside for inspection as "&lt;name&gt;.&lt;word&gt;-&lt;UTC time&gt;" and keeps only
/// the newest few such copies, so a file that breaks on every start does not fill the disk.
/// </summary>
public static class SetAsideCopies
{
    /// <summary>How many set-aside copies of one file are kept; older ones are deleted.</summary>
    public static int Keep { get; set; } = 3;

    /// <summary>Moves <paramref name="path"/> aside and prunes the older copies.</summary>
    /// <param name="path">The damaged file.</param>
    /// <param name="word">The word in the copy's name, such as "corrupt".</param>
    /// <returns>The copy's path.</returns>
    /// <exception cref="IOException">The file could not be moved.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static string MoveAside(string path, string word)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.{word}-{stamp}";
        for (var n = 2; File.Exists(aside); n++)
        {
            aside = $"{path}.{word}-{stamp}-{n}";
        }

        File.Move(path, aside);
        Prune(path, word);
        return aside;
    }

    /// <summary>Deletes all but the newest <see cref="Keep"/> set-aside copies of <paramref name="path"/>. Never throws.</summary>
    /// <param name="path">The file whose copies to prune.</param>
    /// <param name="word">The word in the copies' names.</param>
    /// <returns>The number of copies deleted.</returns>
    public static int Prune(string path, string word)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (folder is null || !Directory.Exists(folder)) return 0;
            var copies = new DirectoryInfo(folder)
                .EnumerateFiles(Path.GetFileName(full) + "." + word + "-*")
                .OrderByDescending(f => f.LastWriteTimeUtc)
                .ThenByDescending(f => f.Name, StringComparer.Ordinal)
                .Skip(Math.Max(0, Keep))
                .ToList();
            var deleted = 0;
            foreach (var copy in copies)
            {
                try
                {
                    copy.Delete();
                    deleted++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // the next prune tries again
                }
            }

            return deleted;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return 0;
        }
    }
}
