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
    /// <summary>Names of the settings that are empty, for a warning that shows no values.</summary>
    public IEnumerable<string> MissingSettings()
    {
        if (string.IsNullOrWhiteSpace(ClientId)) yield return "client id";
        if (string.IsNullOrWhiteSpace(ClientToken)) yield return "client token";
        if (string.IsNullOrWhiteSpace(ServerUrl)) yield return "server address";
        if (string.IsNullOrWhiteSpace(Billboard.ServerUrl)) yield return "announcement server address";
    }

    /// <inheritdoc/>
    public override string ToString() =>
        $"StoreSettings {{ ClientId = {(string.IsNullOrEmpty(ClientId) ? "(none)" : "(set)")}, ClientToken = (hidden), Region = {Region} }}";
}
