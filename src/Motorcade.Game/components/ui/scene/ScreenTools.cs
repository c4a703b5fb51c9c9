using System.Globalization;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Platform;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Language;

namespace Motorcade.Game.Components.UI.Scene;

/// <summary>
/// Screenshots of the cameras' picture into the pictures folder, named by the local time; a name already
/// taken gets a suffix so no earlier picture is overwritten, and the toast says where it went or that it failed.
/// </summary>
public static class ScreenTools
{
    /// <summary>Day of month, hour, minute, second, without leading zeros.</summary>
    public const string FileNameFormat = "image{0}{1}{2}{3}.png";

    public const string SavedZh = "已截图: {0}";
    public const string SavedEn = "ScreenShot: {0}";
    public const string FailedZh = "截图失败: {0}";
    public const string FailedEn = "Screenshot failed: {0}";

    /// <summary>The file name for <paramref name="local"/>.</summary>
    public static string FileName(DateTime local) =>
        string.Format(CultureInfo.InvariantCulture, FileNameFormat, local.Day, local.Hour, local.Minute, local.Second);

    /// <summary>The first path in <paramref name="folder"/> not yet taken: the plain name, else "name-2.png", "name-3.png", ...</summary>
    /// <exception cref="IOException">Every name up to <see cref="ScreenshotSettings.maxSuffix"/> is taken.</exception>
    public static string FreePath(string folder, DateTime local)
    {
        var name = FileName(local);
        var path = Path.Combine(folder, name);
        if (Free(path)) return path;
        var stem = Path.GetFileNameWithoutExtension(name);
        for (int i = 2; i <= ScreenshotSettings.Instance.maxSuffix; i++)
        {
            path = Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{stem}-{i}.png"));
            if (Free(path)) return path;
        }
        throw new IOException($"Every name for '{name}' in '{folder}' is taken.");
    }

    // A name asked for earlier this frame is not on disk yet, but is just as taken.
    private static bool Free(string path) => !File.Exists(path) && !ScreenshotSettings.Instance.pending.Contains(path);

    /// <summary>
    /// Asks for the cameras' picture of this frame in a free file of the pictures folder; the toast names the
    /// file once written, or says why it was not. <paramref name="done"/> hears the path, or null on failure.
    /// </summary>
    public static void CaptureCamera(Action<string?>? done = null)
    {
        var settings = ScreenshotSettings.Instance;
        string path;
        try
        {
            path = FreePath(AppFolders.Pictures, settings.now());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            DebugLog.Warning($"Screenshot not taken: {e.Message}");
            Toast(FailedZh, FailedEn, e.Message);
            done?.Invoke(null);
            return;
        }
        settings.pending.Add(path);
        settings.capture(path, ok =>
        {
            settings.pending.Remove(path);
            if (ok)
            {
                DebugLog.Info($"截屏了一张照片: {path}");
                Toast(SavedZh, SavedEn, path);
            }
            else
            {
                Toast(FailedZh, FailedEn, path);
            }
            done?.Invoke(ok ? path : null);
        });
    }

    private static void Toast(string zh, string en, string detail) =>
        ToastMsg.Instance.ShowMsgMultiLanguage(new List<MultiLanguageTextItem>
        {
            new(LanguageEnum.Chinese, string.Format(CultureInfo.InvariantCulture, zh, detail)),
            new(LanguageEnum.English, string.Format(CultureInfo.InvariantCulture, en, detail)),
        });
}
