namespace Motorcade.StorePlatform;

/// <summary>
/// The platform's own login panel, shown over the game. It asks the player to confirm an account name.
/// </summary>
public interface ILoginPanel
{
    /// <summary>
    /// Shows the panel with <paramref name="suggestedName"/> filled in; completes with the confirmed account
    /// name, or with null when the player cancels. May be called from any thread; the panel does its own
    /// hand-over to the thread that draws it.
    /// </summary>
    Task<string?> AskAccountNameAsync(string? suggestedName);
}

/// <summary>The platform's announcement panel, shown over the game.</summary>
public interface IAnnouncementPanel
{
    /// <summary>Shows the announcements, newest first; completes when the player closes the panel.</summary>
    Task ShowAsync(IReadOnlyList<Billboard.Announcement> announcements);
}
