using Motorcade.Engine.UI.Building;
using Motorcade.Game.Modules.Language;

namespace Motorcade.Game.Components.UI.Common;

/// <summary>The game's words for the engine's UI builder: a label that shows its text in the player's language.</summary>
public static class MultiLanguageBuilding
{
    /// <summary>Gives the label a <see cref="MultiLanguageText"/> with its Chinese and English text.</summary>
    public static UIElement Texts(this UIElement label, string chinese, string english)
        => label.With<MultiLanguageText>(m =>
        {
            m.datas = new() { new(LanguageEnum.Chinese, chinese), new(LanguageEnum.English, english) };
            // A live label shows its language at once; a template's waits until it is copied.
            if (m.World != null) m.SetMultiLagnuageText(m.datas);
        });

    /// <summary>Gives the label a <see cref="MultiLanguageText"/> whose texts code sets later.</summary>
    public static UIElement Texts(this UIElement label) => label.With<MultiLanguageText>();
}
