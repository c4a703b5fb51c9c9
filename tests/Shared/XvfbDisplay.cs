using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Motorcade.Tests.Shared;

/// <summary>
/// A private X server for one test: Xvfb started on a free display number, stopped on dispose.
/// Linked into every test project that draws in a real window.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private readonly Process _process;

    private XvfbDisplay(Process process, int number)
    {
        _process = process;
        Number = number;
    }

    /// <summary>The display name to put into DISPLAY, e.g. ":157".</summary>
    public string Name => ":" + Number;

    /// <summary>The display number.</summary>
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
                if (File.Exists($"/tmp/.X11-unix/X{number}") && CanOpen(":" + number)) return new XvfbDisplay(p, number);
                Thread.Sleep(50);
            }
            Stop(p);
        }
        return null;
    }

    /// <summary>True when a client can connect to <paramref name="display"/>.</summary>
    public static bool CanOpen(string display)
    {
        var d = XOpenDisplay(display);
        if (d == IntPtr.Zero) return false;
        XCloseDisplay(d);
        return true;
    }

    public void Dispose()
    {
        Stop(_process);
        _process.Dispose();
    }

    private static void Stop(Process p)
    {
        try
        {
            if (p.HasExited) return;
            // A polite stop lets Xvfb remove its lock and socket files.
            Terminate(p.Id, 15);
            if (!p.WaitForExit(5000)) p.Kill();
        }
        catch (InvalidOperationException)
        {
            // already gone
        }
    }

    [DllImport("libX11.so.6")] private static extern IntPtr XOpenDisplay(string? name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libc", EntryPoint = "kill")] private static extern int Terminate(int pid, int signal);
}
