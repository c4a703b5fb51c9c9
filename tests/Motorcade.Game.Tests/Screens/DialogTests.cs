/*
 * Drives the common dialog and the loading screen through UIManager, as game code would, and reads
 * the results from the live components. A dialog test starts the screens, opens the dialog with a
 * DialogInfo and then presses its buttons through Button.Press. Whether a dialog is still open is
 * read from its loader: View holds the instance while it is open and is null once it has closed.
 * The loading tests find their component under the tip layer and step the clock by fixed amounts.
 */
using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Components.UI.Dialog;
using Motorcade.Game.Framework.UI.Dialog;
using Motorcade.Game.Framework.UI.Loading;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Language;

namespace Motorcade.Game.Tests.Screens;

public sealed class DialogTests : ScreensTestBase
{
    /// <summary>
    /// The instance is taken from the loader, and only after the loads have settled. Calling this
    /// while a dialog is open gives back the same instance with the new info applied.
    /// </summary>
    private UIDialog OpenDialog(DialogInfo info)
    {
        UIManager.Instance.ShowWindow(UIDef.UI_DIALOG, info);
        SettleLoads();
        return (UIDialog)Loader(UIDef.UI_DIALOG).View!;
    }

    private static Button ButtonOf(Engine.Scene.SceneObject? obj) => obj!.GetComponent<Button>()!;

    /// <summary>
    /// The pixels are all zero, four bytes each, because only the width and height matter to the
    /// tests.
    /// </summary>
    private static Picture PictureOf(int w, int h) => Picture.FromPixels(w, h, new byte[w * h * 4]);

    [Fact]
    public void The_dialog_shows_title_and_text_unchanged_on_the_tip_layer()
    {
        StartScreens();
        // The bar and the mixed scripts in the title must come through as they are, without being
        // split or translated.
        var dialog = OpenDialog(new DialogInfo { title = "提示|Tip", content = "Leave the level?", openType = OpenMessageType.SureandCancle });

        Assert.Equal("提示|Tip", dialog.titleObj!.Label!.Text);
        Assert.Equal("Leave the level?", dialog.contentObj!.Label!.Text);
        Assert.Same(Layer(UI_LAYER.TIP).Transform, dialog.Transform.Parent);
        Assert.True(dialog.cancelBtn!.ActiveSelf);
        // No picture was given, so the image object is switched off and does not stay as an empty
        // box.
        Assert.False(dialog.viewImg!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// There is no row that presses cancel on a Sure dialog, since that type hides its cancel
    /// button.
    /// </summary>
    [Theory]
    [InlineData(OpenMessageType.SureandCancle, true)]
    [InlineData(OpenMessageType.SureandCancle, false)]
    [InlineData(OpenMessageType.Sure, false)]
    public void A_dialog_that_may_not_close_runs_each_answer_and_stays(OpenMessageType type, bool pressCancel)
    {
        StartScreens();
        int sure = 0, cancel = 0;
        var dialog = OpenDialog(new DialogInfo { openType = type, canCloseDialog = false, onSure = () => sure++, onCancel = () => cancel++ });

        if (pressCancel) ButtonOf(dialog.cancelBtn).Press();
        else ButtonOf(dialog.sureBtn).Press();

        Assert.Equal(pressCancel ? 0 : 1, sure);
        Assert.Equal(pressCancel ? 1 : 0, cancel);
        // With canCloseDialog false the answer runs its callback only; the caller has to close the
        // dialog itself.
        Assert.Same(dialog, Loader(UIDef.UI_DIALOG).View);
        Assert.True(dialog.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_answer_closes_a_dialog_that_may_close(bool pressCancel)
    {
        StartScreens();
        int answered = 0;
        // Both callbacks raise the same counter, so 1 means that one answer ran and the other did
        // not. canCloseDialog is left at its default, true.
        var dialog = OpenDialog(new DialogInfo { openType = OpenMessageType.SureandCancle, onSure = () => answered++, onCancel = () => answered++ });

        ButtonOf(pressCancel ? dialog.cancelBtn : dialog.sureBtn).Press();
        // The instance is checked as destroyed only after a frame has run.
        Host.Step();

        Assert.Equal(1, answered);
        Assert.Null(Loader(UIDef.UI_DIALOG).View);
        Assert.True(dialog.IsDestroyed);
    }

    /// <summary>
    /// Closing this way is no cancel: neither callback may run.
    /// </summary>
    [Fact]
    public void The_close_button_closes_without_an_answer()
    {
        StartScreens();
        int answered = 0;
        var dialog = OpenDialog(new DialogInfo { onSure = () => answered++, onCancel = () => answered++ });

        dialog.CloseBtn!.Press();

        Assert.Equal(0, answered);
        Assert.Null(Loader(UIDef.UI_DIALOG).View);
    }

    [Fact]
    public void A_second_dialog_reuses_the_instance_with_new_content_and_its_own_buttons()
    {
        StartScreens();
        var first = OpenDialog(new DialogInfo { title = "one", openType = OpenMessageType.Sure });
        Assert.False(first.cancelBtn!.ActiveSelf);
        int second = 0;

        // The first dialog is still open here, so this goes to the live instance, which must
        // switch its cancel button back on and swap the old callbacks for the new ones.
        var again = OpenDialog(new DialogInfo { title = "two", openType = OpenMessageType.SureandCancle, onSure = () => second++ });

        Assert.Same(first, again);
        Assert.Equal("two", again.titleObj!.Label!.Text);
        Assert.True(again.cancelBtn!.ActiveSelf);
        ButtonOf(again.sureBtn).Press();
        // Exactly one call shows that the handlers did not pile up over the two openings.
        Assert.Equal(1, second);
    }

    /// <summary>
    /// A null argument means nothing new to show, so the texts already set must stay and not be
    /// blanked.
    /// </summary>
    [Fact]
    public void A_dialog_shown_without_an_argument_keeps_its_content()
    {
        StartScreens();
        var dialog = OpenDialog(new DialogInfo { title = "kept" });
        UIManager.Instance.ShowWindow(UIDef.UI_DIALOG, null);

        Assert.Equal("kept", dialog.titleObj!.Label!.Text);
    }

    /// <summary>
    /// Wider pictures are scaled down evenly: 1000 x 400 is halved to 500 x 200. Height has no
    /// limit of its own, so 300 x 400 stays, and 499 and 500 sit on both sides of the edge.
    /// </summary>
    [Theory]
    [InlineData(1000, 400, 500, 200)]
    [InlineData(300, 400, 300, 400)]
    [InlineData(500, 250, 500, 250)]
    [InlineData(499, 100, 499, 100)]
    public void A_picture_is_shown_at_its_size_up_to_500_wide(int w, int h, float shownW, float shownH)
    {
        StartScreens();
        var dialog = OpenDialog(new DialogInfo { viewSprite = PictureOf(w, h) });

        var img = dialog.viewImg!;
        Assert.True(img.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(shownW, shownH), img.RectTransform.Rect.Size);
        // The static calculation must agree with the rectangle that was really laid out.
        Assert.Equal(new Vector2(shownW, shownH), UIDialog.PictureSize(w, h));
    }

    /// <summary>
    /// The captions come from the default Chinese texts and are translated while the dialog is
    /// open. Title and content belong to the caller and are shown as given.
    /// </summary>
    [Fact]
    public void Button_captions_follow_the_language_but_the_dialog_texts_do_not()
    {
        StartScreens();
        var dialog = OpenDialog(new DialogInfo { title = "标题", openType = OpenMessageType.SureandCancle });
        Assert.Equal("确定", dialog.sureBtnText!.Label!.Text);

        ModuleMultiLanguage.Instance.ChangeLanguage(LanguageEnum.English);

        Assert.Equal("OK", dialog.sureBtnText.Label!.Text);
        Assert.Equal("Cancel", dialog.cancelBtnText!.Label!.Text);
        Assert.Equal("标题", dialog.titleObj!.Label!.Text);
    }

    /// <summary>
    /// Other tests here leave fields out and lean on these values, such as the tip layer and a
    /// dialog that closes on an answer.
    /// </summary>
    [Fact]
    public void DialogInfo_defaults()
    {
        var info = new DialogInfo();
        Assert.Equal("确定", info.sureBtnInfo);
        Assert.Equal("取消", info.cancleBtnInfo);
        Assert.Equal(OpenMessageType.Sure, info.openType);
        Assert.Equal(UI_LAYER.TIP, info.zOrder);
        Assert.True(info.canCloseDialog);
        Assert.True(info.showCloseBtn);
    }
}

/// <summary>
/// Checks the loading screen's endless spinner animation and its translated text.
/// </summary>
public sealed class LoadingScreenTests : ScreensTestBase
{
    [Fact]
    public void The_spinner_turns_a_quarter_and_flips_once_every_two_seconds_forever()
    {
        StartScreens();
        UIManager.Instance.ShowLoading();
        var loading = Layer(UI_LAYER.TIP).GetComponentInChildren<UILoading>()!;
        var spinner = loading.rotateLoading!;
        // One short frame starts the animation, so the times below are counted from here.
        Host.Step(0.02f);
        var start = spinner.LocalRotation;

        // 50 frames of 0.02 s make 1 s, half of a two-second turn: Z is at 45 of its 90 degrees
        // and Y at 180.
        Host.Run(50, 0.02f); // 1 s after the first turn began
        AssertRotation(Rotations.FromEuler(0, 180, 45), spinner.LocalRotation);

        Host.Run(100, 0.02f); // 3 s: a second turn, half done
        // The same pose as at 1 s shows that each turn starts again from the first pose. If the
        // turns added up, Z would stand at 135 here.
        AssertRotation(Rotations.FromEuler(0, 180, 45), spinner.LocalRotation);
        Assert.NotEqual(start, spinner.LocalRotation);
    }

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. A dot product
    /// above 0.999 allows about 5 degrees of difference.
    /// </summary>
    private static void AssertRotation(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.999f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_loading_text_follows_the_language()
    {
        StartScreens();
        // Set before the screen is shown, so this covers the text picked on opening, not a change
        // while it is visible.
        ModuleMultiLanguage.Instance.CurLanguage = LanguageEnum.English;
        UIManager.Instance.ShowLoading();
        var label = Layer(UI_LAYER.TIP).GetComponentInChildren<UILoading>()!.SceneObject.GetComponentInChildren<MultiLanguageText>()!;
        Assert.Equal("Loading…", label.Label!.Text);
    }
}
