/*
 * Fixes the exact text StoredJson.Serialize produces, down to field order, number format and
 * escapes. The table pairs a value with its full expected text; separate tests cover a null
 * argument, independence from the thread's culture and the types that are refused. Since saves are
 * kept in this form, a changed expectation here means a changed storage format, and the read tests
 * must still accept the old one.
 */
using System.Globalization;
using Motorcade.Engine.Persistence;

namespace Motorcade.Engine.Tests.Persistence;

public class StoredJsonWriteTests
{
    public static TheoryData<string, object, string> Cases => new()
    {
        { "plain fields", new Point { x = 1, y = -2 }, """{"x":1,"y":-2}""" },
        { "declaration order, not alphabetical", new Ordered { zulu = 1, alpha = 2, mike = 3 }, """{"zulu":1,"alpha":2,"mike":3}""" },
        {
            "absent nested records written with their defaults",
            new SaveRecord { played = 3 },
            """{"firstWin":0,"played":3,"squad":{"side":0,"level":0,"members":[]},"score":{"result":0,"kills":0,"damage":0}}"""
        },
        {
            "nested record, list of records, enums as numbers",
            new Squad { side = Side.Blue, level = 4, members = [new Member { slot = 1, name = "坦克", side = Side.Red }, new Member { slot = 2 }] },
            """{"side":2,"level":4,"members":[{"slot":1,"name":"坦克","side":1},{"slot":2,"name":"","side":0}]}"""
        },
        {
            "number kinds at their limits",
            new Numbers { f = 0.1f, d = 1.0 / 3, l = long.MinValue, b = true, u8 = 255, s16 = -5, u64 = ulong.MaxValue },
            """{"f":0.1,"d":0.3333333333333333,"l":-9223372036854775808,"b":true,"u8":255,"s16":-5,"u64":18446744073709551615}"""
        },
        {
            "shortest round-trip floats; NaN and infinity as strings",
            new Floats { a = 1e-7f, b = 123456.79f, c = float.PositiveInfinity, d = double.NaN },
            """{"a":1E-07,"b":123456.79,"c":"Infinity","d":"NaN"}"""
        },
        { "null string as empty, initialiser kept", new Texts(), """{"a":"","b":"x"}""" },
        {
            "only the escapes JSON needs; Chinese and emoji as they are",
            new Texts { a = "say \"hi\" \\ /\n\r\t\b\f\u0001", b = "车队 🚗" },
            """{"a":"say \"hi\" \\ /\n\r\t\b\f\u0001","b":"车队 🚗"}"""
        },
        { "lone surrogate becomes U+FFFD", new Texts { a = "a\uD800b", b = "\uDC00" }, "{\"a\":\"a\uFFFDb\",\"b\":\"\uFFFD\"}" },
        { "null lists and arrays as empty", new Lists(), """{"ints":[],"arr":[],"strs":[],"points":[]}""" },
        {
            "lists and arrays with items",
            new Lists { ints = [3, -1], arr = [7], strs = ["a", ""], points = [new Point { x = 5 }] },
            """{"ints":[3,-1],"arr":[7],"strs":["a",""],"points":[{"x":5,"y":0}]}"""
        },
        { "base class fields first", new Derived { baseField = 1, own = 2 }, """{"baseField":1,"own":2}""" },
        { "properties, private and excluded fields not stored", new Hidden { field = 1, skipped = 2, alsoSkipped = 3, Property = 4 }, """{"field":1}""" },
        {
            "structs as records",
            new WithStruct { v = new Vec { x = 1.5f }, vs = [new Vec { x = -1, y = 2 }] },
            """{"v":{"x":1.5,"y":0},"vs":[{"x":-1,"y":2}]}"""
        },
        { "enums of other integer types", new Enums { side = (Side)7, wide = Wide.Far, tiny = Tiny.Top }, """{"side":7,"wide":1099511627776,"tiny":200}""" },
        { "a record may hold a list of itself", new Tree { value = 1, children = [new Tree { value = 2 }] }, """{"value":1,"children":[{"value":2,"children":[]}]}""" },
        { "a list at the top", new List<Point> { new() { x = 1, y = 2 } }, """[{"x":1,"y":2}]""" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void WritesTheStoredForm(string because, object value, string expected)
    {
        // Assert.True is used so that the failure message can carry the rule's name along with the
        // text that was written.
        Assert.True(expected == StoredJson.Serialize(value), $"{because}: got {StoredJson.Serialize(value)}");
    }

    [Fact]
    public void GenericOverloadWritesADefaultRecordForNull()
    {
        // A null has no runtime type, so the record to write comes from the type argument. The
        // result is a record with its defaults, not the JSON word null.
        Assert.Equal("""{"x":0,"y":0}""", StoredJson.Serialize<Point?>(null));
    }

    [Fact]
    public void WritingIgnoresTheThreadCulture()
    {
        var saved = CultureInfo.CurrentCulture;
        // InvariantCulture is read-only, so a clone is altered. The odd separator and sign would
        // turn -2.25 into "~2,25" if any number were formatted with the current culture.
        var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        odd.NumberFormat.NumberDecimalSeparator = ",";
        odd.NumberFormat.NegativeSign = "~";
        try
        {
            CultureInfo.CurrentCulture = odd;
            Assert.Equal("""{"a":1.5,"b":-2.25,"c":0,"d":-1E-05}""", StoredJson.Serialize(new Floats { a = 1.5f, b = -2.25f, d = -1e-5 }));
        }
        finally
        {
            // Restored even when the assertion fails, so the odd culture does not leak into later
            // tests run on this thread.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Words the message must hold, and the type. SelfNested is refused where Tree is allowed: an
    /// absent nested record is written out with its defaults, which would go on for ever in a
    /// record holding itself, while an absent list is just [].
    /// </summary>
    public static TheoryData<string, Type> UnsupportedTypes => new()
    {
        { "Dictionary", typeof(WithDictionary) },
        { "Object", typeof(WithObject) },
        { "DateTime", typeof(WithDate) },
        { "Nullable", typeof(WithNullable) },
        { "contains itself", typeof(SelfNested) },
        { "constructor without parameters", typeof(HoldsBadRecord) },
    };

    [Theory]
    [MemberData(nameof(UnsupportedTypes))]
    public void RefusesTypesItCannotStoreWithAClearMessage(string expectedInMessage, Type type)
    {
        // Needs a parameterless constructor on the type itself. HoldsBadRecord has one; it is the
        // item type of its list that lacks it.
        var instance = Activator.CreateInstance(type)!;

        // The instance holds nothing troublesome, just empty collections, nulls and defaults, so
        // the refusal must come from the declared field types rather than from the data.
        var writing = Assert.Throws<NotSupportedException>(() => StoredJson.Serialize(instance));
        // An empty object names no field, so reading too has to check the type before it looks for
        // values.
        var reading = Assert.Throws<NotSupportedException>(() => StoredJson.Deserialize("{}", type));

        Assert.Contains(expectedInMessage, writing.Message, StringComparison.Ordinal);
        // Equal messages mean that both directions describe the same fault in the same words.
        Assert.Equal(writing.Message, reading.Message);
    }
}
