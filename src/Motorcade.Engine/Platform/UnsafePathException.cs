namespace Motorcade.Engine.Platform;

/// <summary>Thrown by <see cref="SafePath.Combine"/> when a segment could name something outside its root folder.</summary>
public sealed class UnsafePathException : ArgumentException
{
    /// <summary>Creates the exception for a refused segment.</summary>
    /// <param name="segment">The refused segment, as given.</param>
    /// <param name="reason">Why it was refused.</param>
    public UnsafePathException(string? segment, string reason)
        : base($"The path segment \"{Printable(segment)}\" is refused: {reason}.")
    {
        Segment = segment;
        Reason = reason;
    }

    /// <summary>The refused segment, as given (may be null).</summary>
    public string? Segment { get; }

    /// <summary>Why the segment was refused.</summary>
    public string Reason { get; }

    private static string Printable(string? segment)
    {
        if (segment is null)
        {
            return "(null)";
        }

        var chars = segment.Length > 80 ? segment[..80] + "..." : segment;
        return string.Concat(chars.Select(c => char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString()));
    }
}
