using Motorcade.Engine.Audio.Backend;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Hosting;

namespace Motorcade.Engine.Audio;

/// <summary>
/// The process's sound output. Closed (silent) until a window host opens it; where no audio device exists
/// (CI, Xvfb) it stays silent and says so once. Headless runs never open it and never touch the backend.
/// </summary>
public static class AudioDevice
{
    private static bool _noticeGiven;

    internal static IAudioOutput Output { get; private set; } = SilentOutput.Instance;

    /// <summary>Bumped whenever the output changes, so that playing voices move to the new one.</summary>
    internal static int Generation { get; private set; }

    /// <summary>True while sound is actually heard.</summary>
    public static bool IsAudible => Output.IsAudible;

    /// <summary>The text logged once when no device can be opened.</summary>
    public const string NoDeviceNotice = "No audio device is available; the game runs without sound.";

    /// <summary>Opens the audio device when the host's window opens and closes it when the window closes.</summary>
    public static void AttachTo(WindowHost host)
    {
        host.WindowOpened += _ => Open();
        host.WindowClosing += _ => Close();
    }

    /// <summary>Opens the device; stays silent (with one logged notice per process) when there is none.</summary>
    public static void Open()
    {
        if (Output.IsAudible) return;
        var output = RaylibOutput.TryOpen();
        if (output == null)
        {
            if (!_noticeGiven) DebugLog.Warning(NoDeviceNotice);
            _noticeGiven = true;
            return;
        }
        Output = output;
        Generation++;
    }

    /// <summary>Closes the device; sources go on silently.</summary>
    public static void Close()
    {
        if (Output is not RaylibOutput r) return;
        Output = SilentOutput.Instance;
        Generation++;
        r.Dispose();
    }
}
