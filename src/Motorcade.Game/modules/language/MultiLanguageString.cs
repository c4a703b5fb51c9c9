namespace Motorcade.Game.Modules.Language;

/// <summary>
/// Configuration strings that carry every language at once: the variants in <see cref="LanguageEnum"/> order,
/// separated by "|" ("中文|English").
/// </summary>
public static class MultiLanguageString
{
    public const char Separator = '|';

    /// <summary>The part at <paramref name="language"/>'s number; empty when the string has fewer parts (or is null).</summary>
    public static string Get(string? text, LanguageEnum language)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        int wanted = (int)language;
        if (wanted < 0) return string.Empty;
        int start = 0;
        for (int part = 0; part < wanted; part++)
        {
            int bar = text.IndexOf(Separator, start);
            if (bar < 0) return string.Empty;
            start = bar + 1;
        }
        int end = text.IndexOf(Separator, start);
        return end < 0 ? text.Substring(start) : text.Substring(start, end - start);
    }

    /// <summary>The part for the current language (<see cref="ModuleMultiLanguage.CurLanguage"/>).</summary>
    public static string Get(string? text) => Get(text, ModuleMultiLanguage.Instance.CurLanguage);

    /// <summary>Joins one variant per language, in <see cref="LanguageEnum"/> order.</summary>
    public static string Join(string chinese, string english) => chinese + Separator + english;
}
