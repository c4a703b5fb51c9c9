using System.Diagnostics;
using System.Text;
using Motorcade.EndToEnd.Tests.Support;

namespace Motorcade.EndToEnd.Tests.Harness;

/// <summary>The real game executable started on a test display with its own user-data folder.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private GameProcess(Process process, string dataHome)
    {
        _process = process;
        DataHome = dataHome;
    }

    /// <summary>The XDG data folder the game writes its saves and log into.</summary>
    public string DataHome { get; }

    /// <summary>Everything the game printed so far, standard output and error.</summary>
    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>The game's log file in its user-data folder.</summary>
    public string LogFile => Path.Combine(DataHome, "Motorcade", "logs", "motorcade.log");

    /// <summary>Where the game saves its screenshots: under the data folder, never the tester's own pictures.</summary>
    public string PicturesFolder => Path.Combine(DataHome, "Pictures", "Motorcade");

    /// <summary>The game's built main assembly, found next to the solution from this test's own build.</summary>
    public static string FindGameAssembly()
    {
        var exe = ChildProgram.BuiltDll(Path.Combine("src", "Motorcade.Desktop"), "Motorcade");
        if (!File.Exists(exe)) throw new FileNotFoundException("The game is not built: " + exe);
        return exe;
    }

    /// <summary>
    /// Starts the game; <paramref name="executableFolder"/> runs a copy of the built game from another folder, and
    /// <paramref name="clickPlaces"/> has it log where things stand on screen (see <see cref="ClickPlaces"/>).
    /// </summary>
    public static GameProcess Start(string display, string? dataHome = null, string? executableFolder = null, bool clickPlaces = false)
    {
        dataHome ??= Directory.CreateTempSubdirectory("motorcade-e2e-").FullName;
        var assembly = executableFolder == null ? FindGameAssembly() : Path.Combine(executableFolder, Path.GetFileName(FindGameAssembly()));
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(assembly)!,
        };
        psi.ArgumentList.Add(assembly);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["XDG_DATA_HOME"] = dataHome;
        psi.Environment["XDG_PICTURES_DIR"] = Path.Combine(dataHome, "Pictures");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (clickPlaces) psi.Environment[ClickPlaces.Variable] = "1";
        else psi.Environment.Remove(ClickPlaces.Variable);
        var p = new Process { StartInfo = psi };
        var game = new GameProcess(p, dataHome);
        p.OutputDataReceived += (_, e) => game.Append(e.Data);
        p.ErrorDataReceived += (_, e) => game.Append(e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return game;
    }

    private void Append(string? line)
    {
        if (line == null) return;
        lock (_output)
        {
            _output.AppendLine(line);
            if (line.Contains(ClickPlaces.Prefix, StringComparison.Ordinal)) _lastClickPlaces = line;
        }
    }

    private string? _lastClickPlaces;

    /// <summary>The last line of the game's click-places log, if any.</summary>
    public string? LastClickPlaces
    {
        get { lock (_output) return _lastClickPlaces; }
    }

    /// <summary>Waits for the window titled <paramref name="title"/> to appear; zero when it never does.</summary>
    public IntPtr WaitForWindow(string display, string title, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline && !_process.HasExited)
        {
            var w = X11.FindWindow(display, title);
            if (w != IntPtr.Zero) return w;
            Thread.Sleep(100);
        }
        return IntPtr.Zero;
    }

    /// <summary>Waits until the output contains <paramref name="text"/>.</summary>
    public bool WaitForOutput(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(100);
        }
        return false;
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit(); // flush the output readers
        return true;
    }

    /// <summary>Kills the game outright (SIGKILL), as a crash or a pulled plug would, and waits for it to be gone.</summary>
    public void Kill()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
        }
        _process.Dispose();
    }
}
