using System.Globalization;

namespace Motorcade.Game.Tests;

/// <summary>
/// A culture that writes decimal commas, a minus that is not ASCII and dots between hours and minutes, for
/// the tests of writers that must not depend on the machine's culture.
/// </summary>
public static class DecimalCommaCulture
{
    // The build has no culture data (invariant globalization), so the culture is made from the invariant one.
    public static CultureInfo Create()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        culture.NumberFormat.NegativeSign = "\u2212";
        culture.DateTimeFormat.TimeSeparator = ".";
        culture.DateTimeFormat.DateSeparator = ".";
        return culture;
    }

    /// <summary>Runs <paramref name="write"/> with the culture as the current one, and puts the previous back.</summary>
    public static T Under<T>(Func<T> write)
    {
        var (before, beforeUi) = (CultureInfo.CurrentCulture, CultureInfo.CurrentUICulture);
        CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = Create();
        try
        {
            return write();
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
            CultureInfo.CurrentUICulture = beforeUi;
        }
    }
}
