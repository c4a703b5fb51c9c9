namespace Motorcade.Engine.Persistence;

/// <summary>
/// Thrown by <see cref="StoredJson.Deserialize{T}(string)"/> when the text is not a stored record
/// of the asked type: not JSON, truncated, empty, or a value of the wrong kind.
/// </summary>
public sealed class StoredJsonException : Exception
{
    /// <summary>Creates the exception.</summary>
    /// <param name="message">The full message, naming where the text went wrong.</param>
    /// <param name="fieldPath">The field being read, as "$.field[2].inner"; "$" for the whole value.</param>
    /// <param name="position">The character index in the text where the fault was found, or -1 when unknown.</param>
    /// <param name="inner">The tokenizer's exception, if it found the fault.</param>
    public StoredJsonException(string message, string fieldPath, long position, Exception? inner = null)
        : base(message, inner)
    {
        FieldPath = fieldPath;
        Position = position;
    }

    /// <summary>The field being read when the fault was found, as "$.field[2].inner"; "$" for the whole value.</summary>
    public string FieldPath { get; }

    /// <summary>The character index (from 0) in the text where the fault was found, or -1 when unknown.</summary>
    public long Position { get; }
}
