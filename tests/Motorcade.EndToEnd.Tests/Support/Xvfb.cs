using System.Diagnostics;

namespace Motorcade.EndToEnd.Tests.Support;

/// <summary>A private X server for window tests: started on a free display, killed (by its own id) on dispose.</summary>
public sealed class XvfbSession : IDisposable
{
    private readonly Process _process;

    private XvfbSession(Process process, int display)
    {
        _process = process;
        Display = ":" + display;
    }

    /// <summary>The DISPLAY value for child processes.</summary>
    public string Display { get; }

    /// <summary>Full path of the Xvfb program, or null when it is not installed.</summary>
    public static string? FindExecutable()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, "Xvfb");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Starts Xvfb at 1280 x 720 x 24 on a free display; null when it is missing or does not come up.</summary>
    public static XvfbSession? TryStart(out string whyNot)
    {
        var exe = FindExecutable();
        if (exe == null)
        {
            whyNot = "Xvfb is not installed";
            return null;
        }
        for (int display = 91; display < 140; display++)
        {
            if (File.Exists($"/tmp/.X{display}-lock") || File.Exists($"/tmp/.X11-unix/X{display}")) continue;
            var info = new ProcessStartInfo(exe, $":{display} -screen 0 1280x720x24 -ac -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var p = Process.Start(info);
            if (p == null) continue;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{display}";
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !p.HasExited && !File.Exists(socket)) Thread.Sleep(50);
            if (!p.HasExited && File.Exists(socket))
            {
                whyNot = "";
                return new XvfbSession(p, display);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        whyNot = "Xvfb did not start on any free display";
        return null;
    }

    /// <summary>Runs a .NET program (its dll) on this display; answers its exit code and output.</summary>
    public (int exitCode, string output) RunDotnet(string dllPath, string arguments, TimeSpan timeout)
    {
        var info = new ProcessStartInfo("dotnet", $"\"{dllPath}\" {arguments}")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.Environment["DISPLAY"] = Display;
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

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
    }
}

/// <summary>A fact that reports itself skipped where no Xvfb is installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (XvfbSession.FindExecutable() == null) Skip = "Xvfb is not installed; window tests are skipped.";
    }
}

/// <summary>Locates files of the repository from a test's output folder.</summary>
public static class RepoPaths
{
    /// <summary>The folder holding Motorcade.sln.</summary>
    public static string Root
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Motorcade.sln"))) dir = dir.Parent;
            return dir?.FullName ?? throw new DirectoryNotFoundException("Motorcade.sln not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Build configuration of the running tests (Debug or Release), read from the output path.</summary>
    public static string Configuration => new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;

    /// <summary>The built dll of a project under <paramref name="projectFolder"/> (relative to the root).</summary>
    public static string BuiltDll(string projectFolder, string assemblyName)
    {
        var tfm = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Name;
        return Path.Combine(Root, projectFolder, "bin", Configuration, tfm, assemblyName + ".dll");
    }
}
