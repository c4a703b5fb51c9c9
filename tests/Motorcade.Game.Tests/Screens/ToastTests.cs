/*
 * Checks the two toasters, ToastMsg and ToastMsgGameScene, by sending messages and stepping the
 * clock in frames of 0.02 s. A message takes an item from the pool or makes one, puts it at the
 * end of m_WaitingMsgList and lifts the earlier ones. After its stay, or when the list passes
 * MSG_LIMIT, an item leaves the list, rises while fading out and goes back to the pool. Tests of
 * the animation step frames, while the others read the list at once, since ShowMsg fills it
 * without a frame passing.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Language;

namespace Motorcade.Game.Tests.Screens;

public sealed class ToastTests : ScreensTestBase
{
    private const float Frame = 0.02f;

    /// <summary>
    /// Steps whole frames until the time is covered: 0.3 s takes 15 steps and 0.25 s takes 13, that
    /// is 0.26 s. The 1e-4 margin keeps the rounding of the summed float from adding a frame.
    /// </summary>
    private void RunFor(float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += Frame) Host.Step(Frame);
    }

    private static string LabelOf(ToastAnimator item) => item.msgLabel!.Text;

    [Fact]
    public void The_toaster_lives_on_the_toast_layer_and_gets_its_item_template()
    {
        StartScreens();
        var toaster = ToastMsg.Instance;

        Assert.Equal("ToastMsg", toaster.SceneObject.Name);
        Assert.Same(Layer(UI_LAYER.TOAST).Transform, toaster.Transform.Parent);
        Assert.Equal("UIToast", toaster.MsgTemplate!.Name);
        Assert.Same(toaster, ToastMsg.Instance);
    }

    [Fact]
    public void Without_a_canvas_the_toaster_logs_it_and_still_takes_messages()
    {
        StartScreens(withCanvas: false);
        // With no canvas there is no layer to attach to: the toaster stays a root object and
        // queues the message all the same.
        ToastMsg.Instance.ShowMsg("unseen");

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message == "当前场景找不到任何Canvas");
        Assert.Null(ToastMsg.Instance.Transform.Parent);
        Assert.Single(ToastMsg.Instance.m_WaitingMsgList);
    }

    [Fact]
    public void A_toast_fades_in_stays_then_rises_fading_out_and_returns_to_the_pool()
    {
        StartScreens();
        var toaster = ToastMsg.Instance;
        toaster.ShowMsg("<b>Low</b> balance");
        var item = toaster.m_WaitingMsgList.Single();
        var graphics = new List<Graphic>();
        item.SceneObject.GetComponentsInChildren(graphics);
        Assert.Equal("<b>Low</b> balance", LabelOf(item));
        Assert.NotNull(item.msgBackground);
        // No frame has passed since ShowMsg, so this is the start of the fade-in.
        Assert.All(graphics, g => Assert.True(g.Alpha < 0.5f));

        RunFor(0.3f);
        Assert.All(graphics, g => Assert.Equal(1f, g.Alpha));
        Assert.Equal(0f, item.Transform.LocalPosition.Y);

        RunFor(1.0f); // 1.3 s: leaving, out of the list
        Assert.Empty(toaster.m_WaitingMsgList);
        Assert.True(item.SceneObject.ActiveSelf);

        RunFor(0.2f); // 1.5 s: back in the pool
        Assert.False(item.SceneObject.ActiveSelf);
        // The leaving tweens are killed on their last frame, a hair short of their ends.
        Assert.InRange(item.Transform.LocalPosition.Y, 0.95f * ToastMsg.MSG_HEIGHT, ToastMsg.MSG_HEIGHT);
        Assert.All(graphics, g => Assert.InRange(g.Alpha, 0f, 0.05f));
        Assert.Same(item, toaster.m_MsgTempllatePool.Peek());

        // The next message takes the pooled item back, so the offset left by the rise must be
        // reset; a child count of 1 shows that no second item was made.
        toaster.ShowMsg("again");
        Assert.Same(item, toaster.m_WaitingMsgList.Single());
        Assert.Equal(0f, item.Transform.LocalPosition.Y);
        Assert.Equal(1f, item.Transform.LocalScale.X);
        Assert.Equal(1, toaster.Transform.ChildCount);
    }

    [Fact]
    public void The_eleventh_toast_sends_the_first_away_and_every_earlier_one_is_lifted_once_per_later_message()
    {
        StartScreens();
        var toaster = ToastMsg.Instance;
        var items = new List<ToastAnimator>();
        for (int i = 0; i < 11; i++)
        {
            toaster.ShowMsg("message " + i);
            // New items go to the end of the list, so [^1] is the toast just sent and index 0 the
            // oldest.
            items.Add(toaster.m_WaitingMsgList[^1]);
            Host.Step(Frame);
        }

        Assert.Equal(ToastMsg.MSG_LIMIT, toaster.m_WaitingMsgList.Count);
        Assert.DoesNotContain(items[0], toaster.m_WaitingMsgList);
        Assert.Equal(items.Skip(1), toaster.m_WaitingMsgList);

        RunFor(0.25f); // every lift has landed; the first has left
        Assert.False(items[0].SceneObject.ActiveSelf);
        for (int i = 1; i < 11; i++)
        {
            // Message i is followed by 10 - i later ones, and each lifts it by MSG_HEIGHT and
            // scales it by 0.95. For i = 1 that is 9 lifts and a scale of about 0.6302; for i = 10
            // it is none and a scale of 1.
            int lifts = 10 - i;
            Assert.Equal(lifts * ToastMsg.MSG_HEIGHT, items[i].Transform.LocalPosition.Y, 2);
            Assert.Equal(MathF.Pow(0.95f, lifts), items[i].Transform.LocalScale.X, 4);
        }
        Assert.Same(toaster.Transform, toaster.Transform.Parent!.GetChild(toaster.Transform.Parent.ChildCount - 1));
    }

    [Fact]
    public void Eleven_toasts_in_one_frame_still_lift_once_per_message()
    {
        StartScreens();
        var toaster = ToastMsg.Instance;
        // No frame passes between the messages, so each lift is asked for before the previous one
        // has moved anything; the nine lifts must still add up to nine full heights.
        for (int i = 0; i < 11; i++) toaster.ShowMsg("burst " + i);
        var newest = toaster.m_WaitingMsgList[^1];
        var second = toaster.m_WaitingMsgList[0];

        RunFor(0.25f);

        Assert.Equal("burst 1", LabelOf(second));
        Assert.Equal(9 * ToastMsg.MSG_HEIGHT, second.Transform.LocalPosition.Y, 2);
        Assert.Equal(0f, newest.Transform.LocalPosition.Y);
    }

    [Theory]
    [InlineData(LanguageEnum.Chinese, "加载失败")]
    [InlineData(LanguageEnum.English, "Load failed!")]
    public void A_two_language_message_shows_one_toast_in_the_current_language(LanguageEnum language, string expected)
    {
        StartScreens();
        ModuleMultiLanguage.Instance.CurLanguage = language;

        ToastMsg.Instance.ShowMsgMultiLanguage(new List<MultiLanguageTextItem>
        {
            new(LanguageEnum.Chinese, "加载失败"),
            new(LanguageEnum.English, "Load failed!"),
        });

        Assert.Equal(expected, LabelOf(ToastMsg.Instance.m_WaitingMsgList.Single()));
    }

    [Fact]
    public void A_message_without_the_current_language_shows_nothing_and_two_entries_show_two()
    {
        StartScreens();
        ModuleMultiLanguage.Instance.CurLanguage = LanguageEnum.English;
        var toaster = ToastMsg.Instance;

        toaster.ShowMsgMultiLanguage(new List<MultiLanguageTextItem> { new(LanguageEnum.Chinese, "只有中文") });
        Assert.Empty(toaster.m_WaitingMsgList);

        // Each entry in the current language becomes a toast of its own; the search does not stop
        // at the first match.
        toaster.ShowMsgMultiLanguage(new List<MultiLanguageTextItem> { new(LanguageEnum.English, "one"), new(LanguageEnum.English, "two") });
        Assert.Equal(new[] { "one", "two" }, toaster.m_WaitingMsgList.Select(LabelOf));
    }

    /// <summary>
    /// The value 1.25 lies halfway between two results, and a custom numeric format rounds it away
    /// from zero, to 1.3.
    /// </summary>
    [Theory]
    [InlineData("{0}/{1}", new object[] { 3, 5 }, "3/5")]
    [InlineData("余额不足，还差{0}金币", new object[] { 120 }, "余额不足，还差120金币")]
    [InlineData("{0:0.0} s", new object[] { 1.25 }, "1.3 s")]
    [InlineData("no arguments", new object[0], "no arguments")]
    public void QuickMsg_fills_the_placeholders(string format, object[] args, string expected)
    {
        StartScreens();
        ToastMsg.Instance.QuickMsg(format, args);
        Assert.Equal(expected, LabelOf(ToastMsg.Instance.m_WaitingMsgList.Single()));
    }

    [Fact]
    public void QuickMsg_with_too_few_arguments_logs_and_shows_the_text_as_it_is()
    {
        StartScreens();
        // {1} has no value, so nothing is filled in: even {0} stays as written although a value
        // was given for it.
        ToastMsg.Instance.QuickMsg("{0} of {1}", 1);

        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Error && e.Message == "QuickMsg format error: {0} of {1}");
        Assert.Equal("{0} of {1}", LabelOf(ToastMsg.Instance.m_WaitingMsgList.Single()));
    }

    [Fact]
    public void The_game_scene_toaster_keeps_its_own_items_and_template()
    {
        StartScreens();
        ToastMsg.Instance.ShowMsg("plain");
        ToastMsgGameScene.Instance.ShowMsg("hacked");

        Assert.NotSame(ToastMsg.Instance, ToastMsgGameScene.Instance);
        Assert.Equal("ToastMsgGameScene", ToastMsgGameScene.Instance.SceneObject.Name);
        Assert.Equal("UIToastHack", ToastMsgGameScene.Instance.MsgTemplate!.Name);
        Assert.Equal("hacked", LabelOf(ToastMsgGameScene.Instance.m_WaitingMsgList.Single()));
        Assert.Equal("plain", LabelOf(ToastMsg.Instance.m_WaitingMsgList.Single()));
        // The item points back to the toaster that showed it, not to the plain one.
        Assert.Same(ToastMsgGameScene.Instance, ToastMsgGameScene.Instance.m_WaitingMsgList[0].UICtrler);
    }

    [Fact]
    public void A_toaster_that_carries_its_own_item_uses_it_as_template()
    {
        StartScreens();
        var obj = new SceneObject("Toaster");
        var item = new SceneObject("UIToast");
        item.Transform.SetParent(obj.Transform);
        new SceneObject("Label").AddComponent<TextLabel>().Transform.SetParent(item.Transform);
        // The item is attached before the component is added, because the toaster picks its
        // template as soon as it is added; it then switches the item off so that the template is
        // not seen as a toast.
        var toaster = obj.AddComponent<ToastMsg>();

        Assert.Same(item, toaster.MsgTemplate);
        Assert.False(item.ActiveSelf);
        toaster.ShowMsg("own");
        Assert.Equal("own", LabelOf(toaster.m_WaitingMsgList.Single()));
    }
}
