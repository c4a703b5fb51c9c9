/*
 * Picks a per-user root folder by operating system and appends the application's name. Values read
 * from the environment pass through RequireAbsolute, which turns unusable ones into null so that
 * ?? tries the next candidate, ending at Home.
 */
namespace Motorcade.Engine.Platform;

/// <summary>Works out the system folders from an environment; kept apart so every convention can be tested on any machine.</summary>
internal static class FolderConventions
{
    public static string UserData(ISystemEnvironment env, string applicationFolderName)
    {
        // With XDG_DATA_HOME set to the relative "data" and home /home/u, the root becomes
        // /home/u/.local/share.
        var root = env.System switch
        {
            HostSystem.Windows => RequireAbsolute(env.GetFolder(Environment.SpecialFolder.ApplicationData))
                ?? Path.Combine(Home(env), "AppData", "Roaming"),
            HostSystem.MacOS => Path.Combine(Home(env), "Library", "Application Support"),
            _ => RequireAbsolute(env.GetVariable("XDG_DATA_HOME")) ?? Path.Combine(Home(env), ".local", "share"),
        };
        return Path.Combine(root, applicationFolderName);
    }

    public static string Pictures(ISystemEnvironment env, string applicationFolderName)
    {
        // The parentheses matter: without them the ?? chain would belong to the else branch alone,
        // leaving root null on Windows and macOS.
        var root = (env.System == HostSystem.Windows || env.System == HostSystem.MacOS
                ? null
                : RequireAbsolute(env.GetVariable("XDG_PICTURES_DIR")))
            ?? RequireAbsolute(env.GetFolder(Environment.SpecialFolder.MyPictures))
            ?? Path.Combine(Home(env), "Pictures");
        return Path.Combine(root, applicationFolderName);
    }

    /// <summary>
    /// Evaluated only when earlier candidates fail, so a missing home throws only if it is needed.
    /// </summary>
    private static string Home(ISystemEnvironment env) =>
        RequireAbsolute(env.GetFolder(Environment.SpecialFolder.UserProfile))
        ?? RequireAbsolute(env.GetVariable("HOME"))
        ?? throw new InvalidOperationException("The system names no home folder, so there is no place for the user's data.");

    // XDG asks to ignore relative values; an empty one means unset.
    private static string? RequireAbsolute(string? path) =>
        !string.IsNullOrWhiteSpace(path) && Path.IsPathFullyQualified(path) ? path : null;
}
