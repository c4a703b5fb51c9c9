using System.Diagnostics;

namespace Motorcade.Tests.Shared;

/// <summary>Starts a built .NET program of this repository beside the tests and kills it at a chosen moment.</summary>
internal static class KilledChild
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    /// <summary>The dll of a program copied beside the tests by a project reference.</summary>
    public static string BesideTests(string assemblyName)
    {
        var path = Path.Combine(AppContext.BaseDirectory, assemblyName + ".dll");
        Xunit.Assert.True(File.Exists(path), $"the program is not beside the tests: {path}");
        return path;
    }

    /// <summary>
    /// Runs <paramref name="dll"/> with <paramref name="arguments"/>, waits for it to print <paramref name="readyLine"/>,
    /// lets it work for <paramref name="delayMs"/> and kills it. Fails the test when it does not start or stops by itself.
    /// </summary>
    public static void RunAndKill(string dll, string readyLine, int delayMs, params string[] arguments)
    {
        var info = new ProcessStartInfo
        {
            FileName = DotnetHost(),
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        using var process = Process.Start(info)!;
        try
        {
            var started = process.StandardOutput.ReadLineAsync();
            if (!started.Wait(StartTimeout) || started.Result != readyLine)
            {
                var errors = process.HasExited ? process.StandardError.ReadToEnd() : "(still running)";
                Xunit.Assert.Fail($"{Path.GetFileName(dll)} did not start: stdout \"{(started.IsCompleted ? started.Result : null)}\", stderr {errors}");
            }

            Thread.Sleep(delayMs);
            if (process.HasExited) Xunit.Assert.Fail($"{Path.GetFileName(dll)} stopped by itself: {process.StandardError.ReadToEnd()}");
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }

    /// <summary>The host that runs these tests; "dotnet" from the path as a last resort.</summary>
    public static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return current;
        return "dotnet";
    }
}
