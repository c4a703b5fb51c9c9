using System.Diagnostics;

namespace Motorcade.EndToEnd.Tests.Support;

/// <summary>Runs a built .NET program of this repository on a given X display and collects its output.</summary>
public static class ChildProgram
{
    /// <summary>The folder holding Motorcade.sln.</summary>
    public static string RepoRoot => RepoPaths.RepoRoot;

    /// <summary>The dll of a project built in the same configuration and framework as the running tests.</summary>
    public static string BuiltDll(string projectFolder, string assemblyName)
        => RepoPaths.BuiltDll(projectFolder, assemblyName);

    /// <summary>Runs <paramref name="dllPath"/> with DISPLAY set; answers its exit code and everything it printed.</summary>
    public static (int exitCode, string output) Run(string dllPath, string arguments, string display, TimeSpan timeout)
    {
        var info = new ProcessStartInfo("dotnet", $"\"{dllPath}\" {arguments}")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
