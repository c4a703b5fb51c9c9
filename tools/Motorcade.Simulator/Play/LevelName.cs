/*
 * Parses and prints level names, splitting at the last dash and throwing PlanException for text
 * that does not fit.
 */
using Motorcade.Game.Data.Level;

namespace Motorcade.Simulator.Play;

/// <summary>A level named as "Area-N", such as "Noman-1" or "Industry-3".</summary>
public readonly record struct LevelName(LevelType Area, int Number)
{
    public override string ToString() => $"{Area}-{Number}";

    public static LevelName Parse(string text)
    {
        var dash = text.LastIndexOf('-');
        // Enum.TryParse also accepts numerals, hence the IsDefined test. NumberStyles.None refuses
        // signs and spaces but allows leading zeros: "noman-01" gives Noman-1.
        if (dash > 0
            && Enum.TryParse<LevelType>(text[..dash], ignoreCase: true, out var area)
            && Enum.IsDefined(area)
            && int.TryParse(text[(dash + 1)..], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number)
            && number >= 1)
            return new LevelName(area, number);
        throw new PlanException($"level '{text}' is not Area-N with an area of {string.Join(", ", Enum.GetNames<LevelType>())} and N from 1");
    }
}
