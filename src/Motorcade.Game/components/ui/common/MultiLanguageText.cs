using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Modules.Language;

namespace Motorcade.Game.Components.UI.Common;

/// <summary>
/// Shows, on the text label of its object, the variant of the current language from its own
/// <see cref="datas"/>, and follows every language change. Texts filled by code keep their language until
/// their screen fills them again, unless <see cref="datas"/> has a variant for the new language.
/// </summary>
public sealed class MultiLanguageText : Component
{
    /// <summary>The label's own variants, set by the authors; may be absent or empty.</summary>
    public List<MultiLanguageTextItem>? datas;

    /// <summary>The label on the same object; found on first use when the template leaves it empty.</summary>
    public TextLabel? text;

    private readonly OwnedListeners _listeners = new();

    /// <summary>The label this component writes to, or none when its object has no text label.</summary>
    public TextLabel? Label
    {
        get
        {
            if (text == null || text.IsDestroyed) text = GetComponent<TextLabel>();
            return text;
        }
    }

    /// <summary>Shows the content of the first item of <paramref name="list"/> in the current language; without one the label keeps its text. The list is not kept.</summary>
    public void SetMultiLagnuageText(IReadOnlyList<MultiLanguageTextItem?>? list)
    {
        var content = MultiLanguageTextItem.Find(list, ModuleMultiLanguage.Instance.CurLanguage);
        if (content != null) Show(content);
    }

    /// <summary>Keeps both variants as the label's own and shows the current language's, so a language change follows.</summary>
    public void SetTexts(string chinese, string english)
    {
        datas = new() { new(LanguageEnum.Chinese, chinese), new(LanguageEnum.English, english) };
        Refresh();
    }

    /// <summary>Shows <paramref name="value"/> as it is.</summary>
    public void SetText(string value) => Show(value);

    protected override void OnCreated()
    {
        Refresh();
        _listeners.On(SettingEvent.ChangeLangeuageEvent, onChangeLangeuageEvent);
    }

    protected override void OnDestroyed() => _listeners.Release();

    private void onChangeLangeuageEvent(int language) => Refresh();

    private void Refresh()
    {
        if (datas == null) return;
        var content = MultiLanguageTextItem.Find(datas, ModuleMultiLanguage.Instance.CurLanguage);
        if (content != null) Show(content);
    }

    private void Show(string value)
    {
        var label = Label;
        if (label != null) label.Text = value ?? string.Empty;
    }
}
