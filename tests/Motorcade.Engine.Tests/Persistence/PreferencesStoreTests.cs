/*
 * Sets out what callers may rely on in PreferencesStore: typed lookups with defaults, dirty
 * tracking, spaced-out writes, recovery from damaged files and retries after failed ones. The
 * constructor loads the file, the setters change only memory, and Flush or FlushIfDue writes, so
 * persistence is checked by opening a second store on the same path, often through ReadBack.
 * FlushIfDue is handed the time in seconds, so the interval tests never wait. Describe condenses a
 * store into one line that the damage table can give as its expected value.
 */
using System.Text;
using System.Text.Json;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Tests.Platform;

namespace Motorcade.Engine.Tests.Persistence;

public sealed class PreferencesStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Only names the path; the file appears when a test or a store writes it.
    /// </summary>
    private string StorePath => _folder.File("prefs.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AMissingFileIsAnEmptyStoreAndNothingIsWrittenUntilAChange()
    {
        var store = new PreferencesStore(StorePath);

        Assert.Equal(7, store.GetInt("volume", 7));
        Assert.Equal("none", store.GetString("name", "none"));
        Assert.Equal(0, store.GetInt("volume"));
        Assert.Equal(string.Empty, store.GetString("name"));
        Assert.False(store.HasKey("volume"));
        Assert.Equal(0, store.Count);
        // With nothing to write, Flush reports success but creates no file.
        Assert.True(store.Flush());
        Assert.False(File.Exists(StorePath));
    }

    [Fact]
    public void IntegersAndStringsAreSeparateKinds()
    {
        var store = new PreferencesStore(StorePath);

        store.SetString("key", "5");
        // The text "5" is not converted: asking for the other kind gives the caller's default,
        // although HasKey is true for both kinds.
        Assert.Equal(-1, store.GetInt("key", -1));
        Assert.Equal("5", store.GetString("key", "default"));
        Assert.True(store.HasKey("key"));

        // A key holds one value, so the integer replaces the text and the count stays at 1.
        store.SetInt("key", 5);
        Assert.Equal(5, store.GetInt("key", -1));
        Assert.Equal("default", store.GetString("key", "default"));
        Assert.Equal(1, store.Count);
    }

    [Fact]
    public void ValuesComeBackFromTheFileExactly()
    {
        // A record that is JSON itself is stored as a string inside the JSON file, so its quotes
        // must survive a second layer of escaping.
        var record = StoredJson.Serialize(new Squad { side = Side.Red, members = [new Member { name = "坦克" }] });
        var store = new PreferencesStore(StorePath);
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetInt("zero", 0);
        store.SetString("empty", string.Empty);
        store.SetString("text", "车队 \"quoted\" \\ \n\t\u0001 🚗");
        store.SetString("record", record);
        store.SetString("键", "值");
        Assert.True(store.Flush());

        var reloaded = new PreferencesStore(StorePath);

        Assert.Equal(7, reloaded.Count);
        // The defaults given here differ from the stored values, so a lost key cannot pass for a
        // kept one.
        Assert.Equal(int.MinValue, reloaded.GetInt("min", 1));
        Assert.Equal(int.MaxValue, reloaded.GetInt("max", 1));
        Assert.Equal(0, reloaded.GetInt("zero", 1));
        Assert.Equal(string.Empty, reloaded.GetString("empty", "x"));
        Assert.Equal("车队 \"quoted\" \\ \n\t\u0001 🚗", reloaded.GetString("text"));
        Assert.Equal(record, reloaded.GetString("record"));
        Assert.Equal("值", reloaded.GetString("键"));
        // Loading is not a change, so a store that was only read has nothing to write.
        Assert.False(reloaded.IsDirty);
    }

    [Fact]
    public void DeleteKeyAndDeleteAllReachTheFile()
    {
        var store = new PreferencesStore(StorePath);
        store.SetInt("a", 1);
        store.SetString("b", "two");
        store.SetInt("c", 3);
        store.Flush();

        store.DeleteKey("a");
        store.DeleteKey("not there");
        store.Flush();
        var afterDelete = new PreferencesStore(StorePath);
        // ToArray runs the query now. Left lazy, it would run in the assertion below, after
        // DeleteAll has emptied the same store, and find no keys.
        var keysAfterDelete = new[] { "a", "b", "c" }.Where(afterDelete.HasKey).ToArray();
        afterDelete.DeleteAll();
        afterDelete.Flush();
        var afterDeleteAll = new PreferencesStore(StorePath);

        Assert.Equal(["b", "c"], keysAfterDelete);
        Assert.Equal(0, afterDeleteAll.Count);
        // Deleting everything leaves an empty object in the file rather than removing the file.
        Assert.Equal("{}", File.ReadAllText(StorePath).Trim());
    }

    [Fact]
    public void OnlyRealChangesMakeTheStoreDirty()
    {
        var store = new PreferencesStore(StorePath);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.Flush();

        // Setting a value equal to the stored one is no change, and neither is deleting a key that
        // is absent.
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.DeleteKey("missing");
        Assert.False(store.IsDirty);

        store.DeleteAll();
        Assert.True(store.IsDirty);
        store.Flush();
        // The store is already empty, so this second call has nothing to change.
        store.DeleteAll();
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void FlushIfDueWritesAtMostOncePerIntervalAndNeverHoldsTheFirstWriteBack()
    {
        var store = new PreferencesStore(StorePath);

        store.SetInt("n", 1);
        Assert.True(store.FlushIfDue(10.0));
        store.SetInt("n", 2);
        // The default interval shows here: after the write at 10.0 a change is held at 10.99 and
        // goes out at 11.0, so exactly one second is enough.
        Assert.False(store.FlushIfDue(10.5));
        Assert.False(store.FlushIfDue(10.99));
        Assert.Equal(1, ReadBack("n"));
        Assert.True(store.FlushIfDue(11.0));
        Assert.Equal(2, ReadBack("n"));
        // The interval is long over, but nothing has changed; true is returned only when something
        // was written.
        Assert.False(store.FlushIfDue(20.0));

        // Long after the last write, a change goes out at once.
        store.SetInt("n", 3);
        Assert.True(store.FlushIfDue(30.0));
        Assert.Equal(3, ReadBack("n"));
    }

    [Fact]
    public void FlushIfDueFollowsTheIntervalAndAnExplicitFlushCounts()
    {
        var store = new PreferencesStore(StorePath) { AutoFlushSeconds = 5 };
        store.SetInt("n", 1);
        store.FlushIfDue(100.0);

        store.SetInt("n", 2);
        Assert.False(store.FlushIfDue(104.9));
        // Flush is given no time, so the store can only use the 104.9 from the call before it. The
        // next write is then due at 104.9 + 5 = 109.9.
        Assert.True(store.Flush());
        Assert.Equal(2, ReadBack("n"));

        // The explicit flush at 104.9 starts a new interval.
        store.SetInt("n", 3);
        Assert.False(store.FlushIfDue(109.8));
        Assert.True(store.FlushIfDue(109.9));
        Assert.Equal(3, ReadBack("n"));
    }

    [Fact]
    public void AClockThatGoesBackDoesNotHoldWritesBack()
    {
        var store = new PreferencesStore(StorePath);
        store.SetInt("n", 1);
        store.FlushIfDue(50.0);

        store.SetInt("n", 2);

        // The elapsed time is 0.5 - 50 = -49.5 seconds. A plain test against the interval would
        // hold the change until the clock passed 51 again.
        Assert.True(store.FlushIfDue(0.5));
        Assert.Equal(2, ReadBack("n"));
    }

    /// <summary>File contents, and the values that must survive in the store.</summary>
    public static TheoryData<string, byte[], string> DamagedFiles => new()
    {
        { "not JSON", "not json at all"u8.ToArray(), "" },
        { "empty file", [], "" },
        { "binary", [0xFF, 0x00, 0xFE, 0x7B], "" },
        { "array, not object", "[1,2,3]"u8.ToArray(), "" },
        { "cut after two values", """{"a":1,"b":"x","c":"""u8.ToArray(), "a=1 b=x" },
        { "cut inside a string", """{"a":1,"b":"unfinish"""u8.ToArray(), "a=1" },
        { "no closing brace", """{"a":1,"b":"x\"y" """u8.ToArray(), "a=1 b=x\"y" },
        { "a fraction and a bool among good values", """{"a":1.5,"b":2,"c":true,"d":"ok"}"""u8.ToArray(), "b=2 d=ok" },
        { "an integer beyond 32 bits", """{"big":99999999999,"small":-3}"""u8.ToArray(), "small=-3" },
        { "nested object value", """{"obj":{"x":1},"s":"kept"}"""u8.ToArray(), "s=kept" },
        { "text after the object", """{"a":1} trailing"""u8.ToArray(), "a=1" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsMovedAsideWithAWarningAndWhatCanBeReadIsKept(string because, byte[] contents, string kept)
    {
        // The damage has to be on disk before the store is built, since the constructor does the
        // reading and the moving aside.
        File.WriteAllBytes(StorePath, contents);
        using var log = new LogCapture();

        var store = new PreferencesStore(StorePath);

        var aside = Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*");
        Assert.True(aside.Length == 1, because);
        // The copy is compared byte for byte, so even what could not be read remains available.
        Assert.Equal(contents, File.ReadAllBytes(aside[0]));
        Assert.True(log.Contains(LogLevel.Warning, StorePath), because);
        Assert.Equal(kept, Describe(store));

        // What was kept is written into a clean file; nothing at all means no file until a change.
        store.Flush();
        Assert.Equal(kept, File.Exists(StorePath) ? Describe(new PreferencesStore(StorePath)) : "");
        // Describe has just loaded the rewritten file. Had that file been damaged, a second copy
        // would lie here, so a single one shows that the rewrite is whole.
        Assert.Single(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void ADamagedFileDoesNotReplaceAnEarlierOneSetAside()
    {
        File.WriteAllText(StorePath, "first damage");
        _ = new PreferencesStore(StorePath);
        // The second copy is made moments after the first, so the names must differ even for
        // damage this close together.
        File.WriteAllText(StorePath, "second damage");
        _ = new PreferencesStore(StorePath);

        // GetFiles promises no order, so the contents are sorted before they are compared.
        var aside = Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order();

        Assert.Equal(["first damage", "second damage"], aside);
    }

    [Fact]
    public void AByteOrderMarkIsNotDamage()
    {
        // The first three bytes are the UTF-8 byte order mark, which some editors put in front of
        // a file.
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. """{"a":1,"b":"车"}"""u8]);
        using var log = new LogCapture();

        var store = new PreferencesStore(StorePath);

        Assert.Equal("a=1 b=车", Describe(store));
        Assert.False(log.Contains(LogLevel.Warning, StorePath));
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void AFailedWriteIsLoggedOnceKeepsTheChangesAndIsRetried()
    {
        // A folder where the file should be: every write fails.
        Directory.CreateDirectory(StorePath);
        using var log = new LogCapture();
        var store = new PreferencesStore(StorePath);
        store.SetInt("a", 1);

        // The times below are further apart than the default interval, so each call is a real
        // attempt and not one held back.
        Assert.False(store.Flush());
        Assert.False(store.FlushIfDue(1.0));
        Assert.False(store.FlushIfDue(3.0));
        Assert.True(store.IsDirty);
        // Three writes have failed by now, yet only one error may be logged, or a lasting fault
        // would fill the log.
        Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains(StorePath, StringComparison.Ordinal)));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp"));

        // With the obstacle gone, the next due call writes the value that the store has kept all
        // along, without a new change.
        Directory.Delete(StorePath);
        Assert.True(store.FlushIfDue(5.0));
        Assert.Equal(1, ReadBack("a"));
    }

    [Fact]
    public void TheFileIsReadableJsonWithNumbersAndStrings()
    {
        var store = new PreferencesStore(StorePath);
        store.SetInt("Language", 1);
        store.SetString("Name", "车队");
        store.Flush();

        // The file is parsed without the store, so this holds the format itself and not just the
        // store's ability to read it back.
        using var document = JsonDocument.Parse(File.ReadAllBytes(StorePath));

        Assert.Equal(JsonValueKind.Number, document.RootElement.GetProperty("Language").ValueKind);
        Assert.Equal("车队", document.RootElement.GetProperty("Name").GetString());
        Assert.Contains("车队", File.ReadAllText(StorePath, Encoding.UTF8), StringComparison.Ordinal);
    }

    [Fact]
    public void AStoreWithoutAFileWorksInMemory()
    {
        var store = new PreferencesStore(null);
        store.SetInt("a", 1);

        Assert.Equal(1, store.GetInt("a"));
        // Without a path the change stays in memory and Flush returns false, unlike an unchanged
        // store with a path, which reports true.
        Assert.False(store.Flush());
        Assert.Null(store.FilePath);
    }

    /// <summary>
    /// A new store sees only what has reached the disk. int.MinValue stands for a missing value,
    /// which no test that calls this stores.
    /// </summary>
    private int ReadBack(string key) => new PreferencesStore(StorePath).GetInt(key, int.MinValue);

    private static string Describe(PreferencesStore store)
    {
        // The fixed order of this list makes the text comparable, as in "a=1 b=x". A key outside
        // it would not show up, so a new table row with another name needs it added here.
        var keys = new[] { "a", "b", "c", "d", "big", "small", "obj", "s" };
        // The kinds are separate, so GetInt returns the int.MinValue default for a string and the
        // text is used instead. A stored int.MinValue would be mistaken for a string.
        return string.Join(" ", keys.Where(store.HasKey).Select(k =>
            $"{k}={(store.GetInt(k, int.MinValue) is var n && n != int.MinValue ? n.ToString(System.Globalization.CultureInfo.InvariantCulture) : store.GetString(k))}"));
    }
}
