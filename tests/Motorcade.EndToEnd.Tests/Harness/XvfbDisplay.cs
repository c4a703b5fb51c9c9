using System.Diagnostics;

namespace Motorcade.EndToEnd.Tests.Harness;

/// <summary>A private X server for one test: started on a free display number, stopped on dispose.</summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process _process;

    private XvfbDisplay(Process process, int number)
    {
        _process = process;
        Number = number;
    }

    /// <summary>The display name to put into DISPLAY, e.g. ":57".</summary>
    public string Name => ":" + Number;

    public int Number { get; }

    /// <summary>Path of the Xvfb program, or null when the machine has none.</summary>
    public static string? FindServer()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p)) return p;
        }
        return File.Exists("/usr/bin/Xvfb") ? "/usr/bin/Xvfb" : null;
    }

    /// <summary>Starts a server of <paramref name="width"/> x <paramref name="height"/>; null when Xvfb is missing or will not start.</summary>
    public static XvfbDisplay? TryStart(int width = 1280, int height = 720)
    {
        var server = FindServer();
        if (server == null) return null;
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int number = 100 + Random.Shared.Next(800);
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) continue;
            var psi = new ProcessStartInfo(server, $":{number} -screen 0 {width}x{height}x24 -ac -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.OutputDataReceived += (_, _) => { };
            p.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !p.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}") && X11.CanOpen(":" + number)) return new XvfbDisplay(p, number);
                Thread.Sleep(50);
            }
            try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
        }
        return null;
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
            // already gone
        }
        _process.Dispose();
    }
}
