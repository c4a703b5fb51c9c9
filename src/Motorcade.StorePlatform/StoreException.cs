namespace Motorcade.StorePlatform;

/// <summary>Error codes the platform reports.</summary>
public static class StoreErrorCodes
{
    /// <summary>The platform was used before it was initialised.</summary>
    public const int NotInitialised = 80000;
    /// <summary>The operation needs a logged-in user.</summary>
    public const int NotLoggedIn = 80001;
    /// <summary>The player cancelled the platform's login.</summary>
    public const int LoginCancelled = 80002;
    /// <summary>The account name given to the login panel is not acceptable.</summary>
    public const int InvalidAccountName = 80003;
    /// <summary>A name or id that would name a file outside the platform's folder, or a missing file.</summary>
    public const int InvalidFile = 80004;
    /// <summary>The platform's own files could not be read or written.</summary>
    public const int StorageFailed = 80005;
    /// <summary>No login panel can be shown.</summary>
    public const int PanelUnavailable = 80006;
    /// <summary>The account name has a character the game's font cannot draw.</summary>
    public const int UnshowableAccountName = 80007;
}

/// <summary>The platform's own error: a numeric code and a message.</summary>
public sealed class StoreException : Exception
{
    /// <summary>Creates an error with a code from <see cref="StoreErrorCodes"/>.</summary>
    public StoreException(int code, string message, Exception? inner = null) : base(message, inner) => Code = code;

    /// <summary>The numeric code.</summary>
    public int Code { get; }
}
