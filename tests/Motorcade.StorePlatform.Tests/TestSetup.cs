using System.Runtime.CompilerServices;
using Motorcade.Engine.Diagnostics;

namespace Motorcade.StorePlatform.Tests;

internal static class TestSetup
{
    /// <summary>Keeps the tests' log out of the player's own log file.</summary>
    [ModuleInitializer]
    internal static void Init()
    {
        DebugLog.Configure(Path.Combine(Path.GetTempPath(), "motorcade-tests", "StorePlatform-" + Environment.ProcessId + ".log"));
        DebugLog.WriteToConsole = false;
    }
}
