using System.Globalization;
using System.Text;

namespace Motorcade.StorePlatform.Accounts;

/// <summary>
/// The rules for account names: letters, digits, '_', '-' and '.'; never "." or ".." (they name folders);
/// letters of at most one of the alphabets whose letters look alike (Latin, Greek, Cyrillic), so "Аlex" with
/// a Cyrillic "А" cannot pass for "Alex". Chinese, Japanese and Korean characters mix freely with one of them.
/// </summary>
public static class AccountNames
{
    private enum LookAlike
    {
        None,
        Latin,
        Greek,
        Cyrillic,
    }

    /// <summary>True when <paramref name="name"/> is 1 to <paramref name="maxLength"/> characters and follows the rules.</summary>
    public static bool IsAcceptable(string? name, int maxLength)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > maxLength || name is "." or "..") return false;
        var alphabet = LookAlike.None;
        foreach (var rune in name.EnumerateRunes())
        {
            if (!Rune.IsLetterOrDigit(rune) && rune.Value is not ('_' or '-' or '.')) return false;
            // Combining marks and invisible format characters can hide a difference between two names.
            var category = Rune.GetUnicodeCategory(rune);
            if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.Format) return false;
            var kind = AlphabetOf(rune.Value);
            if (kind == LookAlike.None) continue;
            if (alphabet != LookAlike.None && alphabet != kind) return false;
            alphabet = kind;
        }
        return true;
    }

    /// <summary>The first character of <paramref name="name"/> that <paramref name="canShow"/> refuses, or null.</summary>
    public static int? FirstUnshowable(string name, Func<int, bool> canShow)
    {
        foreach (var rune in name.EnumerateRunes())
            if (!canShow(rune.Value)) return rune.Value;
        return null;
    }

    private static LookAlike AlphabetOf(int c) => c switch
    {
        >= 'A' and <= 'Z' or >= 'a' and <= 'z' => LookAlike.Latin,
        >= 0x00C0 and <= 0x024F or >= 0x1E00 and <= 0x1EFF or >= 0xFF21 and <= 0xFF3A or >= 0xFF41 and <= 0xFF5A => LookAlike.Latin,
        >= 0x0370 and <= 0x03FF or >= 0x1F00 and <= 0x1FFF => LookAlike.Greek,
        >= 0x0400 and <= 0x052F or >= 0x2DE0 and <= 0x2DFF or >= 0xA640 and <= 0xA69F or >= 0x1C80 and <= 0x1C8F => LookAlike.Cyrillic,
        _ => LookAlike.None,
    };
}
