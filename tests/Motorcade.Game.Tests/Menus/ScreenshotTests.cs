/*
 * Checks how screenshots are named, saved and reported, with a fixed clock and a replaced capture
 * so that no window is needed. ScreenTools.CaptureCamera picks a free path in the pictures folder,
 * passes it to the capture and, once done is called, reports through a toast and its callback. The
 * tests point that folder to a temporary one before they capture. The constructor's capture
 * records each path in _asked and succeeds or fails by _captureWorks.
 */
using Motorcade.Engine.Platform;
using Motorcade.Game.Components.UI.Scene;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Tests.Screens;

namespace Motorcade.Game.Tests.Menus;

/// <summary>Screenshot naming and saving, with the window capture replaced by a file write (or a failure).</summary>
public sealed class ScreenshotTests : ScreensTestBase
{
    /// <summary>
    /// Day 3 at 4:05:06 gives the base name image3456 that the tests expect.
    /// </summary>
    private static readonly DateTime Shot = new(2026, 12, 3, 4, 5, 6);
    private readonly List<string> _asked = new();
    private bool _captureWorks = true;

    public ScreenshotTests()
    {
        StartScreens();
        // The toasts are compared with the English texts, so the language must be set before any
        // capture.
        ModuleMultiLanguage.Instance.CurLanguage = LanguageEnum.English;
        ScreenshotSettings.Instance.now = () => Shot;
        // Calls done before it returns, so callback and toast can be checked straight after
        // CaptureCamera. The flag is read at each call, which lets a test switch to failure after
        // construction.
        ScreenshotSettings.Instance.capture = (path, done) =>
        {
            _asked.Add(path);
            if (_captureWorks) File.WriteAllText(path, "new picture");
            done(_captureWorks);
        };
    }

    /// <summary>
    /// Month and year do not enter the name, and parts are joined as plain numbers: day 23 at
    /// 23:59:09 gives 23, 23, 59 and 9.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 5, 6, "image3456.png")]
    [InlineData(23, 23, 59, 9, "image2323599.png")]
    [InlineData(1, 0, 0, 0, "image1000.png")]
    public void The_name_is_day_hour_minute_second_without_leading_zeros(int day, int hour, int minute, int second, string expected) =>
        Assert.Equal(expected, ScreenTools.FileName(new DateTime(2026, 1, day, hour, minute, second)));

    [Fact]
    public void A_taken_name_gets_a_suffix_the_earlier_pictures_stay_and_the_toast_names_the_file()
    {
        var folder = TempFolder("motorcade-pictures-");
        using var _ = AppFolders.OverridePictures(folder);
        File.WriteAllText(Path.Combine(folder, "image3456.png"), "first");
        File.WriteAllText(Path.Combine(folder, "image3456-2.png"), "second");
        // A text that is neither a path nor null, so a callback that never ran cannot pass for a
        // failure reported as null.
        string? saved = "not heard";

        ScreenTools.CaptureCamera(p => saved = p);

        var expected = Path.Combine(folder, "image3456-3.png");
        Assert.Equal(expected, saved);
        Assert.Equal("new picture", File.ReadAllText(expected));
        Assert.Equal("first", File.ReadAllText(Path.Combine(folder, "image3456.png")));
        Assert.Equal("second", File.ReadAllText(Path.Combine(folder, "image3456-2.png")));
        Assert.Contains(string.Format(ScreenTools.SavedEn, expected), ToastTexts());
    }

    [Fact]
    public void Two_shots_asked_in_one_second_before_either_is_written_get_two_names()
    {
        var folder = TempFolder("motorcade-pictures-");
        using var _ = AppFolders.OverridePictures(folder);
        var waiting = new List<Action<bool>>();
        // Holds done back and writes no file, so looking at the disk alone would offer
        // image3456.png twice. The second name can only differ if the first is remembered from the
        // moment it is handed out.
        ScreenshotSettings.Instance.capture = (path, done) => { _asked.Add(path); waiting.Add(done); };

        ScreenTools.CaptureCamera();
        ScreenTools.CaptureCamera();

        Assert.Equal(new[] { Path.Combine(folder, "image3456.png"), Path.Combine(folder, "image3456-2.png") }, _asked);
    }

    [Fact]
    public void A_pictures_folder_that_cannot_be_made_toasts_the_failure_and_takes_nothing()
    {
        var parent = TempFolder("motorcade-pictures-");
        // A plain file takes the place of a parent folder, so creating the folder below it must
        // fail. The capture is then never asked, and the file keeps its text.
        var blocker = Path.Combine(parent, "Motorcade");
        File.WriteAllText(blocker, "a file where the folder should be");
        using var _ = AppFolders.OverridePictures(Path.Combine(blocker, "shots"));
        string? saved = "not heard";

        ScreenTools.CaptureCamera(p => saved = p);

        Assert.Null(saved);
        Assert.Empty(_asked);
        Assert.Equal("a file where the folder should be", File.ReadAllText(blocker));
        Assert.Contains(ToastTexts(), t => t.StartsWith("Screenshot failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_capture_that_cannot_be_written_toasts_the_file_it_failed_on()
    {
        var folder = TempFolder("motorcade-pictures-");
        using var _ = AppFolders.OverridePictures(folder);
        _captureWorks = false;
        string? saved = "not heard";

        ScreenTools.CaptureCamera(p => saved = p);

        Assert.Null(saved);
        // Unlike the case of the missing folder, the capture was asked here, so the failure toast
        // can name the exact path.
        var path = Assert.Single(_asked);
        Assert.Contains(string.Format(ScreenTools.FailedEn, path), ToastTexts());
        Assert.DoesNotContain(ToastTexts(), t => t.StartsWith("ScreenShot", StringComparison.Ordinal));
    }
}
