using System.Runtime.CompilerServices;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Platform;

namespace Motorcade.Tests.Shared;

/// <summary>
/// Points the user data and pictures folders of the whole test run at a temp folder before any test
/// runs, so no test (or log line) writes into the player's own folders. Linked into every test project.
/// </summary>
internal static class TestUserFolders
{
    public static string Root { get; private set; } = string.Empty;

#pragma warning disable CA2255 // A test assembly: the override must be in place before any test.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install()
    {
        var assembly = typeof(TestUserFolders).Assembly.GetName().Name;
        Root = Path.Combine(Path.GetTempPath(), "motorcade-tests", $"{assembly}-{Environment.ProcessId}");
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
