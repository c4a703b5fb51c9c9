namespace Motorcade.StorePlatform;

/// <summary>Region the store platform serves the game in.</summary>
public enum StoreRegion
{
    /// <summary>Mainland China.</summary>
    MainlandChina,
    /// <summary>Everywhere else.</summary>
    Global,
}

/// <summary>Settings of the announcement board: the dimensions that pick the announcements, the panel template and its server.</summary>
public sealed record BillboardSettings(IReadOnlyList<KeyValuePair<string, string>> Dimensions, string Template, string ServerUrl);

/// <summary>
/// The deployment settings the platform is started with. The client token is a secret: it is kept only in
/// memory and never appears in <see cref="ToString"/>, a log or a file the platform writes.
/// </summary>
public sealed record StoreSettings(string ClientId, string ClientToken, string ServerUrl, StoreRegion Region, BillboardSettings Billboard)
{
    /// <summary>Settings with every value empty, for mainland China with no board dimensions.</summary>
    public static StoreSettings Empty { get; } =
        new("", "", "", StoreRegion.MainlandChina, new BillboardSettings(Array.Empty<KeyValuePair<string, string>>(), "", ""));

    /// <summary>True when the id, the token and both server addresses are set.</summary>
    public bool IsComplete => !MissingSettings().Any();

    /// <summary>Names of the settings that are empty, for a warning that shows no values.</summary>
    public IEnumerable<string> MissingSettings()
    {
        if (string.IsNullOrWhiteSpace(ClientId)) yield return "client id";
        if (string.IsNullOrWhiteSpace(ClientToken)) yield return "client token";
        if (string.IsNullOrWhiteSpace(ServerUrl)) yield return "server address";
        if (string.IsNullOrWhiteSpace(Billboard.ServerUrl)) yield return "announcement server address";
    }

    /// <summary>Says which values are set, never the values.</summary>
    public override string ToString() =>
        $"StoreSettings(clientId {Mark(ClientId)}, clientToken {Mark(ClientToken)}, serverUrl {Mark(ServerUrl)}, " +
        $"billboardServerUrl {Mark(Billboard.ServerUrl)}, region {Region})";

    private static string Mark(string value) => string.IsNullOrEmpty(value) ? "empty" : "set";
}
