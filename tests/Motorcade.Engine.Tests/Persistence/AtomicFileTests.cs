/*
 * Exercises AtomicFile on a real folder: replacing a file, writing bytes or a chosen encoding,
 * failing, and sweeping up old temporaries. Two tests also list the folder after the write, since
 * a temporary left behind counts as a failure just like wrong contents. xUnit creates an instance
 * for each test, so no test sees another's _folder.
 */
using System.Text;
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Tests.Platform;

namespace Motorcade.Engine.Tests.Persistence;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ReplacesTheFileAndLeavesNoTemporaryFile()
    {
        // The two folders in between do not exist yet, so the first write has to create them.
        var path = Path.Combine(_folder.Path, "new", "sub", "save.json");

        AtomicFile.WriteAllText(path, "old");
        AtomicFile.WriteAllText(path, "新的 text");

        Assert.Equal("新的 text", File.ReadAllText(path));
        // ReadAllText drops a byte order mark, so only the raw bytes show that the default
        // encoding writes none.
        Assert.Equal(Encoding.UTF8.GetBytes("新的 text"), File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void WritesBytesAndTheChosenEncoding()
    {
        var bytesPath = _folder.File("data.bin");
        var textPath = _folder.File("text.txt");

        AtomicFile.WriteAllBytes(bytesPath, new byte[] { 0, 1, 2, 255 });
        AtomicFile.WriteAllText(textPath, "é", Encoding.UTF8);

        Assert.Equal(new byte[] { 0, 1, 2, 255 }, File.ReadAllBytes(bytesPath));
        // The first three bytes are the UTF-8 byte order mark, which comes with passing
        // Encoding.UTF8; the last two are the letter.
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF, 0xC3, 0xA9 }, File.ReadAllBytes(textPath));
    }

    [Fact]
    public void AFailedWriteThrowsKeepsTheTargetAndCleansUp()
    {
        var target = _folder.File("target");
        // A folder with something in it stands where the file should go, so the write cannot
        // succeed.
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, "inside"), "kept");

        var thrown = Record.Exception(() => AtomicFile.WriteAllText(target, "new"));

        Assert.True(thrown is IOException or UnauthorizedAccessException, thrown?.ToString());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(target, "inside")));
        // GetFiles leaves out folders, so an empty list means that no temporary is left beside the
        // target.
        Assert.Empty(Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void DeleteLeftoversRemovesOnlyOldTemporariesOfThatFile()
    {
        var path = _folder.File("prefs.json");
        File.WriteAllText(path, "{}");
        var old = _folder.File("prefs.json.abc123.tmp");
        var fresh = _folder.File("prefs.json.def456.tmp");
        var otherFile = _folder.File("other.json.abc123.tmp");
        foreach (var file in new[] { old, fresh, otherFile })
        {
            File.WriteAllText(file, "partial");
        }

        // Both backdated files are past the ten-minute limit, so otherFile is spared by its name
        // alone and fresh by its age alone.
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-1));
        File.SetLastWriteTimeUtc(otherFile, DateTime.UtcNow.AddHours(-1));

        var deleted = AtomicFile.DeleteLeftovers(path, TimeSpan.FromMinutes(10));

        Assert.Equal(1, deleted);
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(fresh));
        Assert.True(File.Exists(otherFile));
        Assert.True(File.Exists(path));
    }
}
