/*
 * Feeds StoredJson broken, cut-off and wrongly typed text and checks how it is refused. A row of
 * Cases goes through two entry points: Deserialize must throw a StoredJsonException, and
 * TryDeserialize must return false with a null value and the same message. The two facts below the
 * table pin down the reported position, which the table leaves out. The types being read are the
 * fixture records of this namespace, so renaming a field there changes the paths expected here.
 */
using Motorcade.Engine.Persistence;

namespace Motorcade.Engine.Tests.Persistence;

public class StoredJsonCorruptInputTests
{
    /// <summary>
    /// The brackets balance, so the text is well formed and its 200 levels of nesting are what gets
    /// it refused. The field is unknown to Point, which shows that skipped values are held to a
    /// depth limit too.
    /// </summary>
    private static readonly string DeepUnknown = "{\"junk\":" + new string('[', 200) + new string(']', 200) + "}";

    /// <summary>Text, the type to read, words the message must hold, the field path.</summary>
    public static TheoryData<string?, Type, string, string> Cases => new()
    {
        { null, typeof(Point), "is empty", "$" },
        { "", typeof(Point), "is empty", "$" },
        { " \n\t", typeof(Point), "is empty", "$" },
        { "hello", typeof(Point), "not valid JSON", "$" },
        { "{\"x\":1", typeof(Point), "not valid JSON", "$" },
        { "{\"x\":", typeof(Point), "not valid JSON", "$" },
        { "{\"squad\":{\"members\":[{\"slot\":1},", typeof(SaveRecord), "not valid JSON", "$.squad.members" },
        { "{\"x\":1}garbage", typeof(Point), "not valid JSON", "$" },
        { "{\"x\":1}{\"x\":2}", typeof(Point), "not valid JSON", "$" },
        { "{\"x\":1,}", typeof(Point), "not valid JSON", "$" },
        { "{\"x\":01}", typeof(Point), "not valid JSON", "$" },
        { "{/*note*/\"x\":1}", typeof(Point), "not valid JSON", "$" },
        { "{'x':1}", typeof(Point), "not valid JSON", "$" },
        { "{\"a\":\"\\ud800\"}", typeof(Texts), "not valid JSON", "$.a" },
        { DeepUnknown, typeof(Point), "not valid JSON", "$" },
        { "[1,2]", typeof(Point), "expected an object, found an array", "$" },
        { "{\"x\":\"1\"}", typeof(Point), "expected a whole number, found a string", "$.x" },
        { "{\"x\":1.5}", typeof(Point), "expected a whole number that fits Int32, found 1.5", "$.x" },
        { "{\"x\":3000000000}", typeof(Point), "fits Int32, found 3000000000", "$.x" },
        { "{\"u8\":-1}", typeof(Numbers), "fits Byte, found -1", "$.u8" },
        { "{\"b\":1}", typeof(Numbers), "expected true or false, found a number", "$.b" },
        { "{\"f\":1e39}", typeof(Numbers), "too large for a float", "$.f" },
        { "{\"d\":1e999}", typeof(Numbers), "too large for a double", "$.d" },
        { "{\"f\":\"fast\"}", typeof(Numbers), "expected a number, found a string", "$.f" },
        { "{\"a\":5}", typeof(Texts), "expected a string, found a number", "$.a" },
        { "{\"ints\":{}}", typeof(Lists), "expected an array, found an object", "$.ints" },
        { "{\"squad\":[]}", typeof(SaveRecord), "expected an object, found an array", "$.squad" },
        { "{\"squad\":{\"members\":[{\"slot\":1},{\"slot\":true}]}}", typeof(SaveRecord), "expected a whole number, found true or false", "$.squad.members[1].slot" },
        { "{\"side\":1.5}", typeof(Enums), "expected a whole number that fits Side", "$.side" },
        { "{\"side\":\"Red\"}", typeof(Enums), "expected a whole number, found a string", "$.side" },
        { "{\"tiny\":256}", typeof(Enums), "fits Tiny, found 256", "$.tiny" },
        { "[{\"x\":1},7]", typeof(List<Point>), "expected an object, found a number", "$[1]" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void FaultyTextGivesAClearErrorNeverAnotherException(string? json, Type type, string expected, string path)
    {
        // Assert.Throws accepts this exact exception type, so a parser or cast exception leaking
        // out fails the row. The null row is passed on purpose, hence the "!".
        var thrown = Assert.Throws<StoredJsonException>(() => StoredJson.Deserialize(json!, type));
        var (ok, value, error) = TryDeserialize(json, type);

        Assert.Contains(expected, thrown.Message, StringComparison.Ordinal);
        // The name is that of the type asked for, not of the nested record at fault: a bad slot
        // deep inside a squad must still mention SaveRecord.
        Assert.Contains(StoredTypeName(type), thrown.Message, StringComparison.Ordinal);
        // "$" is the root, ".name" steps into a field and "[n]" into an item counted from zero, so
        // a bad slot in the second member gives "$.squad.members[1].slot".
        Assert.Equal(path, thrown.FieldPath);
        Assert.False(ok);
        Assert.Null(value);
        Assert.Equal(thrown.Message, error);
    }

    [Fact]
    public void PositionCountsCharactersNotBytes()
    {
        // Counting from zero, the opening quote of "a" is character 12. The two Chinese characters
        // take three bytes each in UTF-8, so a byte offset would give 16 instead.
        var thrown = Assert.Throws<StoredJsonException>(() => StoredJson.Deserialize<Point>("{\"名字\":1,\"x\":\"a\"}"));

        Assert.Equal(12, thrown.Position);
        Assert.Contains("at character 12", thrown.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TruncatedTextNamesWhereItEnds()
    {
        const string text = "{\"x\":1,\"y\":";

        var thrown = Assert.Throws<StoredJsonException>(() => StoredJson.Deserialize<Point>(text));

        // The position is one past the last character, here 11, because the missing value would
        // have started there.
        Assert.Equal(text.Length, thrown.Position);
        Assert.Contains("ends before the value is complete", thrown.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Type.Name of a generic type is "List`1", which the message does not use. List&lt;Point&gt;
    /// is the one generic type in Cases; another would need its own name here.
    /// </summary>
    private static string StoredTypeName(Type type) => type.IsGenericType ? "List<Point>" : type.Name;

    private static (bool Ok, object? Value, string Error) TryDeserialize(string? json, Type type)
    {
        // The type is known only at run time, so the generic method is closed by reflection.
        // Invoke writes the out parameters back into the array, where slot 1 then holds the value
        // and slot 2 the error.
        var method = typeof(StoredJson).GetMethod(nameof(StoredJson.TryDeserialize))!.MakeGenericMethod(type);
        var arguments = new object?[] { json, null, null };
        var ok = (bool)method.Invoke(null, arguments)!;
        return (ok, arguments[1], (string)arguments[2]!);
    }
}
