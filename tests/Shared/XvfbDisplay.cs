using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Motorcade.Tests.Shared;

/// <summary>
/// A private X server for one test: Xvfb started on a free display number, stopped on dispose.
/// Linked into every test project that draws in a real window. Only a machine without Xvfb may skip the
/// window tests; one where it is installed and fails gets a failing test, never a silent skip.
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

    /// <summary>
    /// Starts a server of <paramref name="width"/> x <paramref name="height"/>. Null only where Xvfb is not
    /// installed, so a test may skip there; an installed server that will not start throws, and the test fails.
    /// </summary>
    /// <exception cref="InvalidOperationException">Xvfb is installed but no display could be started; the message carries its output.</exception>
    public static XvfbDisplay? TryStart(int width = 1280, int height = 720) => TryStart(FindServer(), width, height);

    /// <summary>As <see cref="TryStart(int, int)"/> with the server program given (null: not installed).</summary>
    public static XvfbDisplay? TryStart(string? server, int width = 1280, int height = 720)
    {
        if (server == null) return null;
        var failures = new System.Text.StringBuilder();
        int failedStarts = 0;
        for (int attempt = 0; attempt < 20 && failedStarts < 3; attempt++)
        {
            int number = 100 + Random.Shared.Next(800);
            if (File.Exists($"/tmp/.X11-unix/X{number}") || File.Exists($"/tmp/.X{number}-lock")) continue;
            var psi = new ProcessStartInfo(server, $":{number} -screen 0 {width}x{height}x24 -ac -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            Process p;
            try
            {
                p = Process.Start(psi)!;
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException($"Xvfb at {server} could not be run: {e.Message}", e);
            }
            var output = new System.Text.StringBuilder();
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (output) output.AppendLine(e.Data); };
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
            lock (output) failures.Append($"display :{number}: ").AppendLine(output.Length == 0 ? "no output" : output.ToString().Trim());
            // A display number taken meanwhile is worth another try; a server that fails every time is not.
            failedStarts++;
        }
        throw new InvalidOperationException($"Xvfb is installed ({server}) but would not start a display:\n{failures}");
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
