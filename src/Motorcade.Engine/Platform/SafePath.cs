namespace Motorcade.Engine.Platform;

/// <summary>
/// Builds paths below a trusted root from untrusted names (a user id, a level name) so the
/// result can never point outside the root.
/// </summary>
/// <remarks>
/// Each segment must be one plain file or folder name, valid on every system the game runs on:
/// not empty, not "." or "..", no path separator ('/' or '\'), no drive or stream colon, no NUL or
/// other control character, none of &lt; &gt; " | ? *, no trailing dot or space, not a reserved
/// Windows device name (CON, NUL, COM1, ...), at most 255 characters.
/// </remarks>
public static class SafePath
{
    /// <summary>The longest name accepted for one segment.</summary>
    public const int MaxSegmentLength = 255;

    private static readonly char[] ForbiddenChars = ['/', '\\', ':', '<', '>', '"', '|', '?', '*'];

    private static readonly HashSet<string> ReservedNames = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>Joins <paramref name="segments"/> below <paramref name="root"/>, refusing any segment that is not a plain name.</summary>
    /// <param name="root">The trusted folder the result must stay in.</param>
    /// <param name="segments">Untrusted names, one folder or file name each.</param>
    /// <returns>The absolute combined path, inside <paramref name="root"/>.</returns>
    /// <exception cref="UnsafePathException">A segment is not a plain name, or the result leaves the root.</exception>
    /// <exception cref="ArgumentException"><paramref name="root"/> is empty.</exception>
    public static string Combine(string root, params string[] segments)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        ArgumentNullException.ThrowIfNull(segments);
        var rootFull = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        var path = rootFull;
        foreach (var segment in segments)
        {
            var reason = CheckName(segment);
            if (reason is not null)
            {
                throw new UnsafePathException(segment, reason);
            }

            path = Path.Combine(path, segment);
        }

        // The name rules already exclude every escape; this catches anything they missed.
        var full = Path.GetFullPath(path);
        if (segments.Length > 0 && !full.StartsWith(rootFull + Path.DirectorySeparatorChar, PathComparison))
        {
            throw new UnsafePathException(string.Join("/", segments), "the result leaves the root folder");
        }

        return full;
    }

    /// <summary>Like <see cref="Combine"/>, but answers false instead of throwing for an unsafe segment.</summary>
    /// <param name="root">The trusted folder the result must stay in.</param>
    /// <param name="path">The combined path, or null when refused.</param>
    /// <param name="segments">Untrusted names, one folder or file name each.</param>
    /// <returns>True when every segment was a plain name.</returns>
    public static bool TryCombine(string root, out string? path, params string[] segments)
    {
        try
        {
            path = Combine(root, segments);
            return true;
        }
        catch (UnsafePathException)
        {
            path = null;
            return false;
        }
    }

    /// <summary>Tells whether <paramref name="name"/> is one plain file or folder name, safe to put below a root.</summary>
    /// <param name="name">The name to check.</param>
    /// <returns>True when <see cref="Combine"/> would accept it as a segment.</returns>
    public static bool IsSafeName(string? name) => CheckName(name) is null;

    private static StringComparison PathComparison =>
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    private static string? CheckName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return "it is empty";
        }

        if (name is "." or "..")
        {
            return "it names the current or parent folder";
        }

        if (name.Length > MaxSegmentLength)
        {
            return $"it is longer than {MaxSegmentLength} characters";
        }

        foreach (var c in name)
        {
            if (char.IsControl(c))
            {
                return "it holds a control character";
            }
        }

        if (name.IndexOfAny(ForbiddenChars) >= 0)
        {
            return "it holds a path separator or a character not allowed in file names";
        }

        if (name[^1] is '.' or ' ')
        {
            return "it ends with a dot or a space";
        }

        var stem = name.Split('.')[0].TrimEnd(' ');
        if (ReservedNames.Contains(stem))
        {
            return "it is a reserved device name";
        }

        return null;
    }
}
