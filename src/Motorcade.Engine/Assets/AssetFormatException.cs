namespace Motorcade.Engine.Assets;

/// <summary>
/// An asset that cannot be read: malformed JSON, an unknown component, record or field, a value of the
/// wrong type, or a reference to something missing. Names the file, the place in it and the reason.
/// </summary>
public sealed class AssetFormatException : Exception
{
    /// <summary>Creates the exception.</summary>
    /// <param name="file">The asset's name or path.</param>
    /// <param name="place">Where in the asset, e.g. "object Bullet/Trail, component TrailFx, field width"; empty for the whole file.</param>
    /// <param name="reason">What is wrong.</param>
    /// <param name="inner">The underlying failure, if any.</param>
    public AssetFormatException(string file, string place, string reason, Exception? inner = null)
        : base(Format(file, place, reason), inner)
    {
        File = file;
        Place = place;
        Reason = reason;
    }

    /// <summary>The asset's name or path.</summary>
    public string File { get; }

    /// <summary>Where in the asset the fault is; empty for the whole file.</summary>
    public string Place { get; }

    /// <summary>What is wrong.</summary>
    public string Reason { get; }

    private static string Format(string file, string place, string reason)
        => string.IsNullOrEmpty(place) ? $"{file}: {reason}" : $"{file}: {place}: {reason}";
}
