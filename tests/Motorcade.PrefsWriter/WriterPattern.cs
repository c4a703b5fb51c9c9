using System.Globalization;
using System.Text;

namespace Motorcade.PrefsWriter;

/// <summary>The values the writer stores in round <c>n</c>; the kill test checks a file against them.</summary>
public static class WriterPattern
{
    public const string CounterKey = "counter";
    public const string MirrorKey = "mirror";
    public const string TextKey = "text";

    /// <summary>Grows with n (up to about 40 KB of UTF-8) and starts again, so writes take varying time.</summary>
    public static string Text(int n)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"第{n}轮 ");
        var repeats = n % 500;
        for (var i = 0; i < repeats; i++)
        {
            text.Append("车队 motorcade \"quoted\" \\ ");
        }

        return text.ToString();
    }

    public static string Mirror(int n) => n.ToString(CultureInfo.InvariantCulture);
}
