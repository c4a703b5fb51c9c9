using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Components.UI.Select;
using Motorcade.Game.Data.Level;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Framework.UI.Dialog;
using Motorcade.Game.Modules.Archive;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Level;
using static Motorcade.Game.Components.UI.Common.ScreenParts;

namespace Motorcade.Game.Components.UI.Common;

/// <summary>
/// The level's tip for one moment of a play (set-up or run): on the level's first play it opens as a dialog and
/// stays in its panel; the tip button, shown whenever the level has such a tip, toggles the panel.
/// </summary>
public sealed class TipPanel
{
    private readonly ViewTipPoint _point;
    private Button? _button;
    private Image? _panel;
    private TextLabel? _title, _content;

    public TipPanel(ViewTipPoint point) => _point = point;

    /// <summary>The first tip of the current level for this moment, or none.</summary>
    public TipStruct? Tip
    {
        get
        {
            var tips = ModuleGameLevel.Instance.CurLevelConfig?.tips;
            if (tips == null) return null;
            foreach (var tip in tips)
                if (tip != null && tip.viewTipPoint == _point) return tip;
            return null;
        }
    }

    /// <summary>Sets the tip up for a showing of its screen; call it before the play is counted.</summary>
    public void Init(Button? button, Image? panel, TextLabel? title, TextLabel? content)
    {
        (_button, _panel, _title, _content) = (button, panel, title, content);
        SetActive(panel?.SceneObject, false);
        SetActive(button?.SceneObject, false);
        var tip = Tip;
        if (tip == null) return;
        var levels = ModuleGameLevel.Instance;
        if (ModuleArchive.Instance.GetLevelPlayedTimes(levels.CurlevelType, levels.CurLevel) == 0)
        {
            var language = ModuleMultiLanguage.Instance.CurLanguage;
            string heading = SetupTexts.Part(tip.tipTitle, language), text = SetupTexts.Part(tip.tipContent, language);
            UIManager.Instance.ShowWindow(UIDef.UI_DIALOG, new DialogInfo { title = heading, content = text, viewSprite = tip.tipViewSprite, openType = OpenMessageType.Sure });
            SetActive(panel?.SceneObject, true);
            SetTexts(heading, text);
        }
        SetActive(button?.SceneObject, true);
    }

    /// <summary>Shows or hides the panel (the tip button).</summary>
    public void Toggle()
    {
        var tip = Tip;
        if (tip == null || !_panel.IsLive()) return;
        _panel.SceneObject.SetActive(!_panel.SceneObject.ActiveSelf);
        Relanguage(ModuleMultiLanguage.Instance.CurLanguage);
    }

    /// <summary>Writes the shown panel again in <paramref name="language"/>.</summary>
    public void Relanguage(LanguageEnum language)
    {
        if (!_panel.IsLive() || !_panel.SceneObject.ActiveSelf || Tip is not { } tip) return;
        SetTexts(SetupTexts.Part(tip.tipTitle, language), SetupTexts.Part(tip.tipContent, language));
    }

    private void SetTexts(string title, string content)
    {
        if (_title.IsLive()) _title.Text = title;
        if (_content.IsLive()) _content.Text = content;
    }
}
