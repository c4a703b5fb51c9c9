/*
 * Checks what StoredJson makes of text it accepts. The first tests write a value and read it back,
 * so they rely on the writer as well; the rest read literal text and look at the fields. Together
 * they fix the tolerant side of the reader: missing, null, unknown, repeated and reordered fields,
 * undeclared enum numbers, other number notations and surrounding space. Saved records depend on
 * these rules, so loosening or tightening one changes which saves load and with what values.
 */
using Motorcade.Engine.Persistence;

namespace Motorcade.Engine.Tests.Persistence;

public class StoredJsonReadTests
{
    public static TheoryData<object> RoundTripValues => new()
    {
        new SaveRecord
        {
            // The quotes and line break in the name must be escaped on writing and restored on
            // reading, while the Chinese text passes through beside them.
            firstWin = 2,
            played = 9,
            squad = new Squad { side = Side.Red, level = 3, members = [new Member { slot = 4, name = "导弹车 \"A\"\n", side = Side.Blue }] },
            score = new Score { result = Side.Blue, kills = 17, damage = 1234.5678f },
        },
        new Numbers { f = float.Epsilon, d = double.MaxValue, l = long.MaxValue, b = true, u8 = 1, s16 = short.MinValue, u64 = 42 },
        new Floats { a = float.MaxValue, b = float.NegativeInfinity, c = float.NaN, d = 5e-324 },
        new Lists { ints = [int.MinValue, int.MaxValue], arr = [], strs = ["", "é", "🚗"], points = [new Point(), new Point { x = -1 }] },
        new WithStruct { v = new Vec { x = 0.3f, y = -0.7f }, vs = [new Vec(), new Vec { y = 1e30f }] },
        new Enums { side = (Side)99, wide = Wide.Far, tiny = Tiny.Top },
        new Tree { value = 1, children = [new Tree { value = 2, children = [new Tree { value = 3 }] }] },
        new Derived { baseField = -8, own = 8 },
    };

    [Theory]
    [MemberData(nameof(RoundTripValues))]
    public void ReadingBackWritesTheSameText(object value)
    {
        var text = StoredJson.Serialize(value);

        // The reader gets the runtime type, because the parameter is declared as object and would
        // not say which record to build.
        var back = StoredJson.Deserialize(text, value.GetType());

        Assert.IsType(value.GetType(), back);
        // The fixture classes define no equality, so the texts are compared instead. This also
        // copes with NaN, and with null lists, which are written as [] and come back empty rather
        // than null.
        Assert.Equal(text, StoredJson.Serialize(back));
    }

    /// <summary>
    /// Edge values: both zeros, 2^24 where whole numbers stop being exact, the smallest normal, the
    /// largest finite and the smallest subnormal float.
    /// </summary>
    public static TheoryData<float> Floats => new() { 0f, -0f, 0.1f, 1f / 3, 16777216f, 1.17549435E-38f, 3.40282347E+38f, 1.401298E-45f, -123.456f };

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsComeBackBitForBit(float value)
    {
        var back = StoredJson.Deserialize<Score>(StoredJson.Serialize(new Score { damage = value }));

        // Bits are compared because 0f equals -0f as a number, so a lost sign would otherwise go
        // unnoticed.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back.damage));
    }

    [Fact]
    public void MissingFieldsKeepTheirDefaultsAndNothingIsLeftNull()
    {
        // SaveRecord gives squad and score no initialiser, so the objects found below were made by
        // the reader.
        var record = StoredJson.Deserialize<SaveRecord>("""{"played":5}""");

        Assert.Equal(5, record.played);
        Assert.Equal(0, record.firstWin);
        Assert.NotNull(record.squad);
        Assert.Empty(record.squad.members);
        Assert.NotNull(record.score);

        var texts = StoredJson.Deserialize<Texts>("{}");
        Assert.Equal(string.Empty, texts.a);
        Assert.Equal("x", texts.b);

        // Null counts as absent at both levels: the list becomes empty, and the null item becomes
        // a default Point, so the x values are 0 and 2.
        var lists = StoredJson.Deserialize<Lists>("""{"ints":null,"points":[null,{"x":2}]}""");
        Assert.Empty(lists.ints!);
        Assert.Empty(lists.arr!);
        Assert.Empty(lists.strs!);
        Assert.Equal([0, 2], lists.points!.Select(p => p.x));
    }

    [Fact]
    public void NullKeepsTheDefaultOfTheField()
    {
        // Null does not overwrite: b keeps the "x" of its initialiser. Without an initialiser, a
        // ends up as an empty string.
        var texts = StoredJson.Deserialize<Texts>("""{"a":null,"b":null}""");

        Assert.Equal(string.Empty, texts.a);
        Assert.Equal("x", texts.b);
    }

    [Fact]
    public void UnknownFieldsOfAnyShapeAreSkipped()
    {
        // Unknown fields stand before, between and after the known ones. Skipping must consume the
        // whole nested value, or y would be missed or misread.
        var point = StoredJson.Deserialize<Point>("""{"old":true,"x":1,"extra":{"deep":[1,"two",{"a":null}]},"y":2,"more":"s"}""");

        Assert.Equal((1, 2), (point.x, point.y));
    }

    [Fact]
    public void FieldsMayComeInAnyOrderAndTheLastOfTwinsWins()
    {
        var point = StoredJson.Deserialize<Point>("""{"y":2,"x":1,"y":3}""");

        Assert.Equal((1, 3), (point.x, point.y));
    }

    [Fact]
    public void EnumsAreReadFromNumbersEvenUndeclaredOnes()
    {
        // 1099511627776 is 2^40 and overflows an int, and 200 overflows a signed byte, so the
        // number has to be read in the enum's own underlying type.
        var enums = StoredJson.Deserialize<Enums>("""{"side":2,"wide":1099511627776,"tiny":200}""");
        var undeclared = StoredJson.Deserialize<Enums>("""{"side":42}""");

        Assert.Equal((Side.Blue, Wide.Far, Tiny.Top), (enums.side, enums.wide, enums.tiny));
        Assert.Equal((Side)42, undeclared.side);
    }

    [Fact]
    public void NumbersInOtherNotationsAreAccepted()
    {
        var numbers = StoredJson.Deserialize<Numbers>("""{"f":1.5e2,"d":-2E-3,"l":12}""");
        // "NaN" and "-Infinity" are the forms the writer uses for values JSON has no number for.
        // Other strings in a float field, such as "fast", are refused.
        var floats = StoredJson.Deserialize<Floats>("""{"a":"NaN","b":"-Infinity","c":3}""");

        Assert.Equal((150f, -0.002, 12L), (numbers.f, numbers.d, numbers.l));
        Assert.True(float.IsNaN(floats.a));
        Assert.Equal(float.NegativeInfinity, floats.b);
        Assert.Equal(3f, floats.c);
    }

    [Fact]
    public void LeadingByteOrderMarkAndSurroundingSpaceAreAccepted()
    {
        // Whitespace may follow the closing brace, but further content there is an error.
        var point = StoredJson.Deserialize<Point>("\uFEFF \n{ \"x\" : 1 ,\n \"y\" : 2 }\n ");

        Assert.Equal((1, 2), (point.x, point.y));
    }

    [Fact]
    public void TryDeserializeAnswersTheValueAndNoError()
    {
        var ok = StoredJson.TryDeserialize<Squad>("""{"side":1,"members":[{"name":"车"}]}""", out var squad, out var error);

        Assert.True(ok);
        // On success the error is an empty string, not null, so callers can use it without a null
        // check.
        Assert.Equal(string.Empty, error);
        Assert.Equal("车", squad!.members.Single().name);
    }
}
