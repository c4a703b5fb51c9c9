/*
 * Gives PreferencesStore and RegularFile contents and kinds of file that a store would not write,
 * and checks that the loss stays small and nothing hangs. The constructor of the store reads the
 * file, so each test prepares the path first, and LogCapture is opened before the store wherever
 * the warnings of that load are checked.
 */
using System.Text;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Tests.Platform;
using Motorcade.Tests.Shared;

namespace Motorcade.Engine.Tests.Persistence;

/// <summary>Files the game did not write: undecodable values, pipes and devices, leftovers, repeated damage.</summary>
public sealed class OutsideFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_preferences_reader_keeps_every_value_around_one_that_does_not_decode()
    {
        var path = _folder.File("prefs.json");
        // A lone surrogate escape in a value, and one in a name: each loses only itself.
        File.WriteAllText(path, """{"a":1,"b":"\ud800","c":"kept","\udc00x":2,"d":3}""");
        using var log = new LogCapture();
        var store = new PreferencesStore(path);

        Assert.Equal(1, store.GetInt("a"));
        Assert.Equal("kept", store.GetString("c"));
        Assert.Equal(3, store.GetInt("d"));
        Assert.False(store.HasKey("b"));
        // The entries a, c and d remain; b and the entry with the undecodable name are the two
        // that the warning counts.
        Assert.Equal(3, store.Count);
        Assert.True(log.Contains(LogLevel.Warning, "2 value(s)"));
    }

    [Fact]
    public void Bytes_that_are_not_utf8_in_one_value_lose_only_that_value()
    {
        var path = _folder.File("prefs.json");
        var bytes = new List<byte>(Encoding.UTF8.GetBytes("{\"a\":\"x\",\"b\":\""));
        // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 cannot continue one. The quotes around
        // the pair are intact, so the reader can still find where the value ends.
        bytes.AddRange(new byte[] { 0xC3, 0x28 });
        bytes.AddRange(Encoding.UTF8.GetBytes("\",\"c\":5}"));
        File.WriteAllBytes(path, bytes.ToArray());
        var store = new PreferencesStore(path);
        Assert.Equal(("x", 5), (store.GetString("a"), store.GetInt("c")));
    }

    [Fact]
    public async Task A_pipe_or_a_link_to_a_device_is_refused_without_blocking()
    {
        var fifo = _folder.File("prefs.json");
        // Opening a pipe to read normally waits for a writer, and none comes here, so an ordinary
        // read would never return.
        NonPlainFiles.MakeFifo(fifo);
        var link = _folder.File("other.json");
        // Reading /dev/zero has no end, so the check has to look at what the link points to before
        // reading.
        File.CreateSymbolicLink(link, "/dev/zero");

        using var log = new LogCapture();
        var store = await NonPlainFiles.WithoutHanging(() => new PreferencesStore(fifo));
        Assert.Equal(0, store.Count);
        store.SetInt("a", 1);
        Assert.False(store.Flush()); // the pipe is not replaced by a file of ours
        Assert.True(log.Contains(LogLevel.Warning, "not a plain file"));

        await Assert.ThrowsAsync<IOException>(() => NonPlainFiles.WithoutHanging(() => RegularFile.ReadAllBytes(link)));
        // Assert.Throws wants the exact type: a folder must give IOException itself, while a
        // missing file gives the derived FileNotFoundException.
        Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(_folder.Path));
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(_folder.File("none")));
        File.WriteAllText(_folder.File("big"), new string('x', 100));
        // The limit is inclusive: 100 bytes are refused at 99 and accepted at 100.
        Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(_folder.File("big"), 99));
        Assert.Equal(100, RegularFile.ReadAllBytes(_folder.File("big"), 100).Length);
    }

    [Fact]
    public void Set_aside_copies_of_a_file_damaged_again_and_again_are_capped_at_the_newest_few()
    {
        var path = _folder.File("prefs.json");
        for (int i = 0; i < SetAsideCopies.Keep + 4; i++)
        {
            // The number tells the copies apart. Each constructor call moves the damaged file
            // aside, and the last round writes number Keep + 3.
            File.WriteAllText(path, "{ broken " + i);
            _ = new PreferencesStore(path);
        }
        var copies = Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*");
        Assert.Equal(SetAsideCopies.Keep, copies.Length);
        // The newest damage is among those kept.
        Assert.Contains(copies, c => File.ReadAllText(c) == "{ broken " + (SetAsideCopies.Keep + 3));
    }
}
