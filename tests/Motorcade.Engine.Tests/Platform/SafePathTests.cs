/*
 * Tests that SafePath joins a root only with segments that are one plain file name each. One list
 * of bad segments feeds two theories, alone and in the middle of good ones, while a list of near
 * misses shows that harmless names still pass. The tests just compare path text, so the root need
 * not exist.
 */
using Motorcade.Engine.Platform;

namespace Motorcade.Engine.Tests.Platform;

public class SafePathTests
{
    private static readonly string Root = Path.Combine(Path.GetTempPath(), "motorcade-safe-root");

    /// <summary>
    /// Windows rules are expected on every system: backslashes, drive letters, device names in any
    /// case or with an extension, and a trailing dot or space. The last entry is one character over
    /// the common 255 limit.
    /// </summary>
    public static TheoryData<string?> HostileSegments => new()
    {
        "../x",
        "..",
        ".",
        "/etc",
        "/",
        "a/b",
        "a\\b",
        "..\\..\\windows",
        "C:\\x",
        "C:",
        "\\\\server\\share",
        "",
        null,
        "a\0b",
        "line\nbreak",
        "con",
        "NUL.txt",
        "com1",
        "name.",
        "name ",
        "what?",
        "a*b",
        "a|b",
        "<tag>",
        "\"quoted\"",
        new string('a', 256),
    };

    [Theory]
    [MemberData(nameof(HostileSegments))]
    public void RefusesSegmentsThatAreNotOnePlainName(string? segment)
    {
        // Null is among the cases, hence the null-forgiving mark. The throwing call, the check and
        // the Try form must all give the same verdict.
        var thrown = Assert.Throws<UnsafePathException>(() => SafePath.Combine(Root, segment!));

        Assert.Equal(segment, thrown.Segment);
        Assert.False(SafePath.IsSafeName(segment));
        Assert.False(SafePath.TryCombine(Root, out var path, segment!));
        Assert.Null(path);
    }

    [Theory]
    [MemberData(nameof(HostileSegments))]
    public void RefusesAHostileSegmentAmongGoodOnes(string? segment)
    {
        // Guards against checking only the first or the last segment.
        Assert.Throws<UnsafePathException>(() => SafePath.Combine(Root, "user42", segment!, "Level"));
    }

    [Theory]
    [InlineData("user42")]
    [InlineData("3f2a9c1e-77b0-4c2e-9a3b-0d5e6f7a8b9c")]
    [InlineData("张三")]
    [InlineData("LevelArchive_Noman_1.json")]
    [InlineData(".hidden")]
    [InlineData("a..b")]
    [InlineData("with space")]
    [InlineData("console")]
    public void AcceptsPlainNamesAndStaysBelowTheRoot(string segment)
    {
        var path = SafePath.Combine(Root, segment, "Level", "Archive");

        Assert.Equal(Path.Combine(Path.GetFullPath(Root), segment, "Level", "Archive"), path);
        // The separator added to the root matters: without it, a sibling folder whose name merely
        // begins with the root's name would pass.
        Assert.StartsWith(Path.GetFullPath(Root) + Path.DirectorySeparatorChar, path, StringComparison.Ordinal);
        Assert.True(SafePath.IsSafeName(segment));
    }

    [Fact]
    public void TheMessageNamesTheSegmentAndTheReason()
    {
        var thrown = Assert.Throws<UnsafePathException>(() => SafePath.Combine(Root, "../../etc"));

        Assert.Contains("\"../../etc\"", thrown.Message, StringComparison.Ordinal);
        Assert.Contains("separator", thrown.Reason, StringComparison.Ordinal);
    }
}
