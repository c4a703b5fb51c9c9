namespace Motorcade.StorePlatform;

/// <summary>A platform account as the game sees it: its object id and its named fields (such as "nickname").</summary>
public sealed class StoreUser
{
    private readonly Dictionary<string, string> _fields;

    /// <summary>Creates a user with an object id and fields.</summary>
    public StoreUser(string objectId, IReadOnlyDictionary<string, string>? fields = null)
    {
        ObjectId = objectId;
        _fields = fields == null ? new Dictionary<string, string>() : new Dictionary<string, string>(fields);
    }

    /// <summary>The account's object id in the platform's user service: 24 lower-case hex digits.</summary>
    public string ObjectId { get; }

    /// <summary>A named field of the account, or null when it has none.</summary>
    public string? this[string field] => _fields.TryGetValue(field, out var v) ? v : null;

    /// <summary>The named fields.</summary>
    public IReadOnlyDictionary<string, string> Fields => _fields;

    /// <inheritdoc/>
    public override string ToString() => $"{ObjectId} ({this["nickname"] ?? "no nickname"})";
}
