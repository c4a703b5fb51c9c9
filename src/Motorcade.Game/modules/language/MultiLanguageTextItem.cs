namespace Motorcade.Game.Modules.Language;

/// <summary>One language's variant of a text.</summary>
[Serializable]
public sealed class MultiLanguageTextItem
{
    public LanguageEnum language;

    public string content = string.Empty;

    public MultiLanguageTextItem()
    {
    }

    public MultiLanguageTextItem(LanguageEnum language, string content)
    {
        this.language = language;
        this.content = content;
    }

    /// <summary>The content of the first item of <paramref name="items"/> in <paramref name="language"/>; null when there is none.</summary>
    public static string? Find(IReadOnlyList<MultiLanguageTextItem?>? items, LanguageEnum language)
    {
        if (items == null) return null;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item != null && item.language == language) return item.content;
        }
        return null;
    }
}
