/*
 * Checks the component that swaps a label's text when the language changes. Copy builds a label
 * the way screens do, from a detached template copied into the world, and Shown reads the text on
 * the widget beside it. A live label listens to the language event, so the tests either set
 * CurLanguage before the label comes to life, or call ChangeLanguage and look at once. Listener
 * counts show when a label starts and stops listening.
 */
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Modules.Language;

namespace Motorcade.Game.Tests.Localisation;

public sealed class MultiLanguageTextTests : KernelTestBase
{
    /// <summary>
    /// Builds the usual pair of variants, Chinese first.
    /// </summary>
    private static List<MultiLanguageTextItem> Both(string zh, string en) =>
        new() { new(LanguageEnum.Chinese, zh), new(LanguageEnum.English, en) };

    // A label template as authors make it: text label plus its variants, copied into the world.
    private MultiLanguageText Copy(List<MultiLanguageTextItem>? datas, string initial = "authored")
    {
        // The template stays outside the world and gets its text and variants before it is copied,
        // so the copy has them when it comes to life. The initial text shows later whether a
        // variant replaced it.
        var template = SceneObject.CreateDetached("Label");
        template.AddComponent<TextLabel>().Text = initial;
        template.AddComponent<MultiLanguageText>().datas = datas;
        return Host.World.Copy(template).GetComponent<MultiLanguageText>()!;
    }

    private static string Shown(MultiLanguageText label) => label.GetComponent<TextLabel>()!.Text;

    [Fact]
    public void A_new_label_shows_its_variant_for_the_current_language_at_once()
    {
        ModuleMultiLanguage.Instance.CurLanguage = LanguageEnum.English;

        var label = Copy(Both("开始", "Start"));

        Assert.Equal("Start", Shown(label));
    }

    [Fact]
    public void A_language_change_updates_every_live_label_that_has_the_variant_in_that_frame()
    {
        // Four kinds of label: both variants, one variant, no list and an empty list. A label
        // without a variant for the new language must keep what it shows, not go blank.
        var start = Copy(Both("开始", "Start"));
        var chineseOnly = Copy(new() { new(LanguageEnum.Chinese, "只有中文") });
        var none = Copy(null, "code text");
        var empty = Copy(new(), "also code text");
        Host.Step();
        Assert.Equal("开始", Shown(start));
        Assert.Equal("只有中文", Shown(chineseOnly));

        ModuleMultiLanguage.Instance.ChangeLanguage(LanguageEnum.English);

        // No frame is stepped between the change and these checks, so the update must happen
        // during the event.
        Assert.Equal("Start", Shown(start));
        Assert.Equal("只有中文", Shown(chineseOnly));
        Assert.Equal("code text", Shown(none));
        Assert.Equal("also code text", Shown(empty));

        ModuleMultiLanguage.Instance.ChangeLanguage(LanguageEnum.Chinese);
        Assert.Equal("开始", Shown(start));
    }

    [Fact]
    public void The_first_matching_item_wins()
    {
        // Two items are for English and the list is not in language order, so the search must go
        // by language and stop at the first match.
        var label = Copy(new() { new(LanguageEnum.English, "first"), new(LanguageEnum.Chinese, "中"), new(LanguageEnum.English, "second") });

        ModuleMultiLanguage.Instance.ChangeLanguage(LanguageEnum.English);

        Assert.Equal("first", Shown(label));
    }

    [Fact]
    public void Text_set_by_code_keeps_its_language_and_the_given_list_is_not_kept()
    {
        var label = Copy(null);
        var list = Both("确定", "OK");

        // The list is used once, for the language current at that moment. Its English "OK" does
        // not appear after the later change, which shows that the label did not keep it.
        label.SetMultiLagnuageText(list);
        Assert.Equal("确定", Shown(label));

        // The list has nothing for Chinese, the current language, so the text stays as it was.
        label.SetMultiLagnuageText(new List<MultiLanguageTextItem> { new(LanguageEnum.English, "only English") });
        Assert.Equal("确定", Shown(label));

        ModuleMultiLanguage.Instance.ChangeLanguage(LanguageEnum.English);
        Assert.Equal("确定", Shown(label));

        // SetText does not split at the bar or choose a language: the string reaches the widget
        // whole.
        label.SetText("<b>raw</b>|as it is");
        Assert.Equal("<b>raw</b>|as it is", Shown(label));
    }

    [Fact]
    public void A_label_filled_by_code_is_replaced_by_its_own_variant_on_a_change()
    {
        // This label has variants of its own, unlike the one filled from a passed list, so the
        // next language change overwrites what SetText wrote.
        var label = Copy(Both("标题", "Title"));
        label.SetText("filled by the screen");

        ModuleMultiLanguage.Instance.ChangeLanguage(LanguageEnum.English);

        Assert.Equal("Title", Shown(label));
    }

    [Fact]
    public void A_destroyed_label_stops_listening()
    {
        var label = Copy(Both("开始", "Start"));
        // The widget is fetched before the label is destroyed, so its last text can still be read
        // afterwards.
        var text = label.GetComponent<TextLabel>()!;
        Assert.Equal(1, SettingEvent.ChangeLangeuageEvent.ListenerCount);

        Host.World.Destroy(label.SceneObject);
        // The listener count is checked after a frame has passed, which gives the destruction time
        // to take effect.
        Host.Step();

        Assert.Equal(0, SettingEvent.ChangeLangeuageEvent.ListenerCount);
        ModuleMultiLanguage.Instance.ChangeLanguage(LanguageEnum.English);
        Assert.Equal("开始", text.Text);
    }

    [Fact]
    public void A_label_without_a_text_widget_changes_nothing_and_finds_one_added_later()
    {
        var obj = new SceneObject("Bare");
        var label = obj.AddComponent<MultiLanguageText>();
        label.datas = Both("开始", "Start");

        ModuleMultiLanguage.Instance.ChangeLanguage(LanguageEnum.English);
        // With no text widget on the object the change must pass without an exception, and Label
        // stays null.
        Assert.Null(label.Label);

        var text = obj.AddComponent<TextLabel>();
        // SetText has to look for the widget again, since the earlier search found none. A
        // remembered null would lose this text.
        label.SetText("now");
        Assert.Equal("now", text.Text);
    }

    [Fact]
    public void An_inactive_template_copy_starts_listening_only_once_it_lives()
    {
        var template = SceneObject.CreateDetached("Hidden");
        template.AddComponent<TextLabel>().Text = "authored";
        template.AddComponent<MultiLanguageText>().datas = Both("开始", "Start");
        template.SetActive(false);

        var copy = Host.World.Copy(template);
        Assert.Equal(0, SettingEvent.ChangeLangeuageEvent.ListenerCount);

        // CurLanguage is set directly and nothing is listening yet, so "Start" can only come from
        // the label reading the language when it is activated.
        ModuleMultiLanguage.Instance.CurLanguage = LanguageEnum.English;
        copy.SetActive(true);

        Assert.Equal("Start", copy.GetComponent<TextLabel>()!.Text);
        Assert.Equal(1, SettingEvent.ChangeLangeuageEvent.ListenerCount);
    }
}
