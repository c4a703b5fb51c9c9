using System.Runtime.CompilerServices;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Platform;

namespace Motorcade.Game.Tests;

/// <summary>
/// Points the user folders (saves, the log) of the whole test run at a temp folder before any test runs,
/// so no test writes into the player's own folders.
/// </summary>
internal static class TestSetup
{
    public static string Root { get; private set; } = string.Empty;

    [ModuleInitializer]
    internal static void Init()
    {
        Root = Path.Combine(Path.GetTempPath(), "motorcade-tests", "Game-" + Environment.ProcessId);
        AppFolders.OverrideUserData(Path.Combine(Root, "user-data"));
        AppFolders.OverridePictures(Path.Combine(Root, "pictures"));
        DebugLog.WriteToConsole = false;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }
}
