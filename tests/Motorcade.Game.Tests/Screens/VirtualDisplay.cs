/*
 * Runs a private X server for tests that need a display, and reads saved pictures back to check
 * their pixels. TryStart looks for Xvfb on the PATH, tries random display numbers and hands back a
 * VirtualDisplay that owns the process, or null when no server came up. Disposing that object
 * kills the server. Capture loads a picture file once, and its comparisons and counts go through
 * At.
 */
using System.Diagnostics;

namespace Motorcade.Game.Tests.Screens;

/// <summary>A private Xvfb server on a free display number, stopped on dispose; none when Xvfb is missing.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, int number)
    {
        _server = server;
        Name = ":" + number;
    }

    public string Name { get; }

    public static VirtualDisplay? TryStart()
    {
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':')
            .Select(dir => Path.Combine(dir, "Xvfb")).FirstOrDefault(File.Exists);
        if (xvfb == null) return null;
        // A number already in use, a server that exits early and one that shows no socket within
        // 10 seconds each use up one attempt.
        for (int attempt = 0; attempt < 10; attempt++)
        {
            int number = 200 + Random.Shared.Next(700);
            var socket = $"/tmp/.X11-unix/X{number}";
            if (File.Exists(socket) || File.Exists($"/tmp/.X{number}-lock")) continue;
            var psi = new ProcessStartInfo(xvfb, $":{number} -screen 0 1280x720x24 -ac -nolisten tcp -noreset")
            {
                UseShellExecute = false,
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            };
            var server = Process.Start(psi)!;
            // The empty handlers and the two read loops drain the redirected pipes; a full pipe
            // would block the server on its next write.
            server.ErrorDataReceived += (_, _) => { };
            server.OutputDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < deadline && !server.HasExited)
            {
                if (File.Exists(socket))
                {
                    Thread.Sleep(200); // the socket appears just before the server accepts
                    return new VirtualDisplay(server, number);
                }
                Thread.Sleep(50);
            }
            Stop(server);
        }
        return null;
    }

    public void Dispose() => Stop(_server);

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        p.Dispose();
    }
}

/// <summary>A capture saved as width, height and RGBA rows from the top.</summary>
internal sealed class Capture
{
    private readonly byte[] _bytes;

    public Capture(string path)
    {
        _bytes = File.ReadAllBytes(path);
        Width = BitConverter.ToInt32(_bytes, 0);
        Height = BitConverter.ToInt32(_bytes, 4);
    }

    public int Width { get; }

    public int Height { get; }

    public (int r, int g, int b) At(int x, int y)
    {
        // Pixels follow an 8-byte header, 4 bytes each: at width 1280, (10, 2) starts at 8 + (2 *
        // 1280 + 10) * 4 = 10288. An x of Width or more would run on into the next row.
        int i = 8 + (y * Width + x) * 4;
        return (_bytes[i], _bytes[i + 1], _bytes[i + 2]);
    }

    public bool IsNear(int x, int y, string hex, int tolerance = 14)
    {
        var (r, g, b) = At(x, y);
        // The first character is skipped, so "#FF8000" gives 255, 128 and 0.
        int er = Convert.ToInt32(hex.Substring(1, 2), 16), eg = Convert.ToInt32(hex.Substring(3, 2), 16), eb = Convert.ToInt32(hex.Substring(5, 2), 16);
        return Math.Abs(r - er) <= tolerance && Math.Abs(g - eg) <= tolerance && Math.Abs(b - eb) <= tolerance;
    }

    /// <summary>
    /// x1 and y1 are exclusive: the rectangle 0, 0, 10, 5 covers 50 pixels.
    /// </summary>
    public int Count(int x0, int y0, int x1, int y1, Func<(int r, int g, int b), bool> test)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (test(At(x, y))) n++;
        return n;
    }

    /// <summary>
    /// Alpha is not compared, and the rectangle has to lie inside both captures.
    /// </summary>
    public int Differences(Capture other, int x0, int y0, int x1, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (At(x, y) != other.At(x, y)) n++;
        return n;
    }
}
