using System.Globalization;
using System.Text.RegularExpressions;

namespace Motorcade.EndToEnd.Tests.Harness;

/// <summary>How a thing the game names stands on screen: clickable at its centre, open but covered or out of view, or locked.</summary>
public enum PlaceState { Clickable, OutOfReach, Locked }

/// <summary>One thing a player can click, where its centre is on screen (it may lie outside the window).</summary>
public readonly record struct Place(string Name, int X, int Y, PlaceState State)
{
    public bool Clickable => State == PlaceState.Clickable;
}

/// <summary>
/// Reads the game's "click places:" log (on when the game is started with MOTORCADE_CLICK_PLACES=1): the last line
/// says where the area cards, level items, set-up entries and free slot tiles stand now.
/// </summary>
public static partial class ClickPlaces
{
    public const string Variable = Game.Debug.UI.ClickPlaces.Variable;
    public const string Prefix = Game.Debug.UI.ClickPlaces.Prefix;

    /// <summary>The places of the game's last line, by name; empty before the first.</summary>
    public static IReadOnlyDictionary<string, Place> Latest(GameProcess game)
    {
        var last = game.LastClickPlaces;
        var places = new Dictionary<string, Place>(StringComparer.Ordinal);
        if (last == null) return places;
        var line = last[(last.IndexOf(Prefix, StringComparison.Ordinal) + Prefix.Length)..];
        foreach (Match m in Entry().Matches(line))
        {
            var state = m.Groups[2].Value switch { "=" => PlaceState.Clickable, "~" => PlaceState.OutOfReach, _ => PlaceState.Locked };
            var name = m.Groups[1].Value;
            places[name] = new Place(name, int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), state);
        }
        return places;
    }

    [GeneratedRegex(@"(\S+?)([=~!])(-?\d+),(-?\d+)")]
    private static partial Regex Entry();
}
