using System.Globalization;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Platform;
using Motorcade.Engine.Runtime;
using Motorcade.Game.App;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Login;
using Motorcade.StorePlatform.CloudSaves;

namespace Motorcade.Game.Modules.Archive;

/// <summary>
/// The first win of a level: its archive goes to a file in the player's folder and from there to the store
/// platform as a cloud save. Both are best-effort: the win is already stored, so a failure is logged and
/// toasted and nothing else changes.
/// </summary>
public sealed class ArchiveCloudSync
{
    /// <summary>The first-win file; {0} the area's name, {1} the level number.</summary>
    public const string LevelArchiveFileFormat = "LevelArchive_{0}_{1}.json";

    /// <summary>The summary every cloud save carries.</summary>
    public const string SaveSummary = "description";

    public const string NoUserFormat = "ModuleArchive: nobody is logged in; {0} is not written to a user folder or uploaded.";
    public const string UnsafeUserFormat = "ModuleArchive: the user id cannot name a folder ({0}); {1} is not written or uploaded.";
    public const string FileFailedFormat = "ModuleArchive: {0} could not be written: {1}";
    public const string UploadFailedFormat = "[StorePlatform] cloud save {0} failed: {1}";

    /// <summary>Shown when the first-win file cannot be written.</summary>
    public static readonly IReadOnlyList<MultiLanguageTextItem> FileFailedToast = new[]
    {
        new MultiLanguageTextItem(LanguageEnum.Chinese, "存档文件保存失败"),
        new MultiLanguageTextItem(LanguageEnum.English, "The archive file could not be saved"),
    };

    /// <summary>Shown when the upload fails.</summary>
    public static readonly IReadOnlyList<MultiLanguageTextItem> UploadFailedToast = new[]
    {
        new MultiLanguageTextItem(LanguageEnum.Chinese, "云存档上传失败"),
        new MultiLanguageTextItem(LanguageEnum.English, "The cloud save could not be uploaded"),
    };

    /// <summary>The first-win file's name, "LevelArchive_Resident_2.json".</summary>
    public static string FileName(LevelType levelType, int level) => SaveKey.ForArea(LevelArchiveFileFormat, levelType, level);

    /// <summary>
    /// The player's archive folder: the user data folder, the user's id, "Level", "Archive". The id is an outside
    /// string, so it must be one plain folder name; otherwise the answer is null with <paramref name="reason"/>.
    /// </summary>
    public static string? ArchiveFolder(string userId, out string reason)
    {
        try
        {
            reason = string.Empty;
            return SafePath.Combine(AppFolders.UserData, userId, "Level", "Archive");
        }
        catch (Exception e) when (e is UnsafePathException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            reason = e.Message;
            return null;
        }
    }

    /// <summary>Writes <paramref name="json"/> (UTF-8) to the user's first-win file and asks the platform to save it, without waiting.</summary>
    public void Sync(LevelType levelType, int level, string json)
    {
        var fileName = FileName(levelType, level);
        var userId = ModuleLogin.Instance.userData?.id;
        if (string.IsNullOrEmpty(userId))
        {
            DebugLog.Warning(Format(NoUserFormat, fileName));
            return;
        }
        var folder = ArchiveFolder(userId, out var reason);
        if (folder == null)
        {
            DebugLog.Warning(Format(UnsafeUserFormat, reason, fileName));
            return;
        }
        var path = Path.Combine(folder, fileName);
        try
        {
            AtomicFile.WriteAllText(path, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Error(Format(FileFailedFormat, fileName, e.Message));
            Toast(FileFailedToast);
            return;
        }
        Upload(new CloudSaveRequest(fileName, SaveSummary, DateTime.Now, 0, level, path));
    }

    private static void Upload(CloudSaveRequest request)
    {
        Task task;
        try
        {
            task = StoreSdk.Platform.CloudSaves.SaveAsync(request);
        }
        catch (Exception e)
        {
            // The platform answers through its task; a throw here is its fault, and still not the win's.
            task = Task.FromException(e);
        }
        var world = World.Current;
        if (world != null) world.MainThread.When(task, done => Report(request.Name, done, toast: true));
        else task.ContinueWith(done => Report(request.Name, done, toast: false), TaskScheduler.Default);
    }

    private static void Report(string name, Task done, bool toast)
    {
        if (done.IsCompletedSuccessfully) return;
        var e = done.Exception?.InnerException ?? done.Exception;
        DebugLog.Error(Format(UploadFailedFormat, name, e?.Message ?? "cancelled"));
        if (toast) Toast(UploadFailedToast);
    }

    // Headless runs without a UI canvas only log.
    private static void Toast(IReadOnlyList<MultiLanguageTextItem> texts)
    {
        if (UIRoot.FindUIRootLayer(UI_LAYER.TOAST) == null) return;
        ToastMsg.Instance.ShowMsgMultiLanguage(new List<MultiLanguageTextItem>(texts));
    }

    private static string Format(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
