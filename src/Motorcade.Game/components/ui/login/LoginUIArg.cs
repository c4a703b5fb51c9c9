namespace Motorcade.Game.Components.UI.Login;

/// <summary>The login screen's argument.</summary>
public sealed class LoginUIArg
{
    /// <summary>Log in at once when the screen shows, instead of waiting for the login button.</summary>
    public bool isAuto;
}
