/*
 * Drives the game's UI through a fixed sequence of screens and saves an image of each. Walk runs
 * as a routine: it loads the package and font, sets up the UI, opens a screen, waits, then yields
 * Capture. Capture only puts a name in _pending and waits; AfterDraw, which the host calls once
 * the UI renderer has drawn, does the saving and clears the name so that Walk can go on. A failed
 * load goes through Stop, which records the reason and asks the world to quit.
 */
using System.Collections;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI.Dialog;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Language;
using Raylib_cs;

namespace Motorcade.ScreensCapture;

/// <summary>Walks through the four screens and asks for a capture of each once it has settled.</summary>
public sealed class CaptureScript : Component
{
    /// <summary>
    /// Must equal the number of Capture calls in Walk, because Program compares it with Saved.Count
    /// and exits with 1 when they differ.
    /// </summary>
    public const int Shots = 4;
    private const string FontPath = "Fonts/NotoSansCJKsc-UI.otf";

    /// <summary>
    /// Program sets this, Suffix and Language right after adding the component. They must be in
    /// place before the first frame, when Walk starts.
    /// </summary>
    [RuntimeOnly] public string OutputFolder = ".";
    [RuntimeOnly] public string Suffix = "zh";
    [RuntimeOnly] public LanguageEnum Language;
    [RuntimeOnly] public readonly List<string> Saved = new();
    /// <summary>
    /// Stays null on a good run. Program reads it after the host's loop ends and turns a non-null
    /// value into exit code 1.
    /// </summary>
    [RuntimeOnly] public string? Failure;

    /// <summary>
    /// The handshake between Walk and AfterDraw: non-null means a capture is wanted and Walk is
    /// held, null means there is nothing to save.
    /// </summary>
    private string? _pending;

    protected override void OnBeforeFirstFrame() => StartRoutine(Walk());

    private IEnumerator Walk()
    {
        ResMgr.Instance.Init();
        // Waits for either outcome, since waiting for IsLoaded alone would hang the run for good
        // when the load fails.
        yield return new WaitUntil(() => AllResourcesABMgr.Instance.IsLoaded || AllResourcesABMgr.Instance.LoadFailed);
        if (!AllResourcesABMgr.Instance.IsLoaded)
        {
            Stop("the package did not load: " + AllResourcesABMgr.Instance.LoadFailureReason);
            // Stop only requests the quit and then returns, so the routine has to end itself here
            // or it would carry on without the package.
            yield break;
        }
        var font = ResMgr.Instance.LoadAsset<BinaryAsset>(FontPath);
        if (font == null)
        {
            Stop("no font at " + FontPath);
            yield break;
        }
        UIFont.Default = UIFont.FromBytes(font.Bytes, ".otf", FontPath);
        UIManager.Instance.Init("Prefab/UI/");
        // Set before any screen opens, so that the toasts, dialog and report all appear in the
        // language under capture.
        ModuleMultiLanguage.Instance.CurLanguage = Language;
        var root = StartupCanvas.Create(World!);
        World!.Destroy(UIRoot.FindStartup());
        Backdrop.Add(UIRoot.FindUIRootLayer(UI_LAYER.HUD)!);
        yield return null;

        var toaster = ToastMsg.Instance;
        toaster.ShowMsgMultiLanguage(Texts.Items("余额不足，无法放置该车辆", "Not enough coins to place this vehicle"));
        // The short waits stagger the three toasts, so the picture is taken about 0.35 + 0.35 +
        // 0.3 = 1 second after the first was shown.
        yield return new WaitSeconds(0.35f);
        toaster.ShowMsgMultiLanguage(Texts.Items("请先放置核心车辆", "Place the core vehicle first"));
        yield return new WaitSeconds(0.35f);
        toaster.QuickMsg(Language == LanguageEnum.Chinese ? "已放置车辆 <color=#f2a33a>{0}/{1}</color>" : "Vehicles placed <color=#f2a33a>{0}/{1}</color>", 3, 5);
        yield return new WaitSeconds(0.3f);
        yield return Capture("toast");

        yield return new WaitSeconds(1.5f); // let the toasts leave
        UIManager.Instance.ShowWindow(UIDef.UI_DIALOG, new DialogInfo
        {
            title = Texts.Pick(Language, "关卡提示", "Level tip"),
            content = Texts.Pick(Language,
                "沿途的炮塔会攻击车队。让核心车辆靠近控制站并停留，即可入侵它。",
                "Turrets along the road will attack the convoy. Keep the core vehicle near a control station to hack it."),
            viewSprite = Backdrop.TipPicture(),
            openType = OpenMessageType.SureandCancle,
        });
        yield return new WaitSeconds(0.5f);
        yield return Capture("dialog");

        // The dialog has to go first, or it would still be open when the loading screen is
        // captured.
        UIManager.Instance.CloseCurrent();
        UIManager.Instance.ShowLoading();
        yield return new WaitSeconds(0.7f);
        yield return Capture("loading");

        UIManager.Instance.CloseLoading();
        // The level is chosen before the report opens, with fixed figures below it, so the report
        // does not depend on a level having been played.
        Motorcade.Game.Modules.Level.ModuleGameLevel.Instance.SetLevel(Motorcade.Game.Data.Level.LevelType.Noman, 1);
        UIManager.Instance.ShowView(UIDef.UI_SINGLE_REPORT, new Motorcade.Game.Modules.Statistic.SingleReportData
        {
            result = Motorcade.Game.Modules.Scene.GameResult.Win, damageToEnemy = 1840.5f, destroyEnemy = 7, destroySelfVehicle = 1,
        });
        yield return new WaitSeconds(0.5f);
        yield return Capture("report");
        _ = root;
        // Ends the host's loop. By now each Capture has returned, so Saved holds all the names
        // that Program counts.
        World!.RequestQuit();
    }

    private IEnumerator Capture(string name)
    {
        _pending = name;
        while (_pending != null) yield return null;
    }

    private void Stop(string failure)
    {
        Failure = failure;
        World!.RequestQuit();
    }

    /// <summary>Called after the frame's UI is drawn: saves the pending capture.</summary>
    public unsafe void AfterDraw()
    {
        if (_pending == null) return;
        var name = _pending + "-" + Suffix;
        // Raylib batches its draw calls. Flushing the batch puts this frame's last quads into the
        // framebuffer before the screen is read back; without it they could be missing from the
        // image.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ExportImage(image, Path.Combine(OutputFolder, name + ".png"));
            // Four bytes per pixel holds only because of the conversion to R8G8B8A8 above. A 1280
            // by 720 image gives 3,686,400 bytes, plus 8 for the width and height, which are
            // written in the machine's byte order.
            int n = image.Width * image.Height * 4;
            var bytes = new byte[8 + n];
            BitConverter.TryWriteBytes(bytes.AsSpan(0, 4), image.Width);
            BitConverter.TryWriteBytes(bytes.AsSpan(4, 4), image.Height);
            new ReadOnlySpan<byte>(image.Data, n).CopyTo(bytes.AsSpan(8));
            File.WriteAllBytes(Path.Combine(OutputFolder, name + ".rgba"), bytes);
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, so they are
            // released even when a write fails.
            Raylib.UnloadImage(image);
        }
        Saved.Add(name);
        // Cleared last, once both files are written and the name is listed, because this is what
        // lets Walk move on to the next screen.
        _pending = null;
    }
}

internal static class Texts
{
    public static List<MultiLanguageTextItem> Items(string chinese, string english)
        => new() { new(LanguageEnum.Chinese, chinese), new(LanguageEnum.English, english) };

    /// <summary>
    /// Any language other than Chinese gets the English text.
    /// </summary>
    public static string Pick(LanguageEnum language, string chinese, string english) => language == LanguageEnum.Chinese ? chinese : english;
}
