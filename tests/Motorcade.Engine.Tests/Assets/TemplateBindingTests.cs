/*
 * Checks that calls written in a template by method name are verified when the template is loaded,
 * not when the control is first used. Screen builds the JSON for a root with a BoundScreen and a
 * child control holding one call; Cases pairs such JSON with the fault expected, and the single
 * test loads it through a MemoryAssetStore. The components above the test class exist to be named
 * by that JSON, and their method signatures supply the shapes a call may or may not bind to.
 */
using Motorcade.Engine.Assets;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;

namespace Motorcade.Engine.Tests.Assets;

public enum Area { Noman, Industry }

/// <summary>
/// The bodies are empty because only names and signatures are examined. Renaming a method or
/// changing its parameters alters the messages expected in Cases.
/// </summary>
public class BoundScreen : Component
{
    public void OnClickStart() { }
    public void OnClickLevel(int level) { }
    /// <summary>
    /// Private on purpose: a row in Cases expects a call to it to load, so the lookup must include
    /// non-public methods.
    /// </summary>
    private void OnClickArea(Area area) { }
    public void OnChangeMark(bool on) { }
    public void OnPick(string name) { }
    public void OnTwo(int a, int b) { }
    /// <summary>
    /// A call stored as text has no variable to pass by reference, so this one must be refused even
    /// when an argument is given.
    /// </summary>
    public void OnRef(ref int a) { }
}

// Not marked serializable: the reader fills any record it can create, so the check looks inside it too.
public class TimedCall
{
    public float time;
    public BoundCall call = new();
}

/// <summary>
/// Puts the call one level down, inside a list of records, so that the check has to walk into the
/// fields of each record to find it.
/// </summary>
public class CallTrack : Component
{
    public List<TimedCall> calls = new();
}

public class TemplateBindingTests
{
    // A screen with one control of the given type whose calls field holds the given call.
    private static string Screen(string control, string field, string call, string extra = "") => $$"""
        { "name": "Screen", "id": "screen", "components": [ { "type": "BoundScreen" } {{extra}} ],
          "children": [ { "name": "Ctl", "components": [ { "type": "{{control}}", "fields": { "{{field}}": [ {{call}} ] } } ] } ] }
        """;

    /// <summary>
    /// A fragment without outer braces, to be placed inside a call object. Its id must match the
    /// one Screen gives the root. The reference runs from the child control up to the root.
    /// </summary>
    private const string Target = "\"Target\": { \"$ref\": \"screen\", \"component\": \"BoundScreen\" }";

    /// <summary>
    /// Each row holds a label, the template and the expected fault, where null means that the
    /// template must load. A fault is only a part of the message, so a row can give the full place
    /// or just the reason. The value handed over comes from Argument if present, otherwise from the
    /// control: a slider's float is accepted for an int parameter, a toggle's bool is not accepted
    /// for a string, and a button has no value to give. The index [0] in the places arises because
    /// Screen wraps its one call in an array.
    /// </summary>
    public static TheoryData<string, string, string?> Cases => new()
    {
        { "button, no parameter", Screen("Button", "ClickCalls", $$"""{ {{Target}}, "Method": "OnClickStart" }"""), null },
        { "button, fixed argument", Screen("Button", "ClickCalls", $$"""{ {{Target}}, "Method": "OnClickLevel", "Argument": "2" }"""), null },
        { "private method, enumeration argument", Screen("Button", "ClickCalls", $$"""{ {{Target}}, "Method": "OnClickArea", "Argument": "Industry" }"""), null },
        { "toggle passes its bool", Screen("Toggle", "ChangeCalls", $$"""{ {{Target}}, "Method": "OnChangeMark" }"""), null },
        { "slider's float into an int", Screen("Slider", "ChangeCalls", $$"""{ {{Target}}, "Method": "OnClickLevel" }"""), null },
        { "misspelt name", Screen("Button", "ClickCalls", $$"""{ {{Target}}, "Method": "OnClickStrat" }"""),
            "object Screen/Ctl, component Button, field ClickCalls[0]: no method 'OnClickStrat' on BoundScreen (did you mean 'OnClickStart'?)" },
        { "name far from any", Screen("Button", "ClickCalls", $$"""{ {{Target}}, "Method": "Launch" }"""), "no method 'Launch' on BoundScreen" },
        { "two parameters", Screen("Button", "ClickCalls", $$"""{ {{Target}}, "Method": "OnTwo" }"""), "BoundScreen.OnTwo takes 2 parameters; a bound call passes at most one" },
        { "by reference", Screen("Button", "ClickCalls", $$"""{ {{Target}}, "Method": "OnRef", "Argument": "1" }"""), "by reference" },
        { "argument to no parameter", Screen("Button", "ClickCalls", $$"""{ {{Target}}, "Method": "OnClickStart", "Argument": "1" }"""), "takes no parameter, but the call gives the argument '1'" },
        { "argument of the wrong type", Screen("Button", "ClickCalls", $$"""{ {{Target}}, "Method": "OnClickLevel", "Argument": "two" }"""), "the argument 'two' cannot be passed to BoundScreen.OnClickLevel(Int32)" },
        { "bad enumeration argument", Screen("Button", "ClickCalls", $$"""{ {{Target}}, "Method": "OnClickArea", "Argument": "Sea" }"""), "the argument 'Sea' cannot be passed" },
        { "button passes no value", Screen("Button", "ClickCalls", $$"""{ {{Target}}, "Method": "OnClickLevel" }"""), "takes a Int32, but the call gives no Argument and this control passes no value" },
        { "toggle's bool into a string", Screen("Toggle", "ChangeCalls", $$"""{ {{Target}}, "Method": "OnPick" }"""), "field ChangeCalls[0]: BoundScreen.OnPick takes a String, but this control passes a Boolean" },
        { "no target", Screen("Button", "ClickCalls", """{ "Method": "OnClickStart" }"""), "the call to 'OnClickStart' has no Target" },
        { "no method", Screen("Button", "ClickCalls", $$"""{ {{Target}} }"""), "the call on BoundScreen names no Method" },
        { "target is the wrong component", Screen("Button", "ClickCalls", """{ "Target": { "$ref": "screen", "component": "Transform" }, "Method": "OnClickStart" }"""), "no method 'OnClickStart' on Transform" },
        { "call inside a record", Screen("CallTrack", "calls", """{ "time": 1, "call": { "Target": { "$ref": "screen", "component": "BoundScreen" }, "Method": "OnClickStrat" } }"""),
            "component CallTrack, field calls[0], field call: no method 'OnClickStrat'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Names_a_template_uses_to_reach_code_are_checked_when_it_is_read(string what, string json, string? fault)
    {
        // A new store and loader per row keep a failed load in one row from affecting the next.
        var loader = TestContent.Loader(new MemoryAssetStore().Add("Prefab/Screen.prefab", json));
        if (fault == null)
        {
            // Loading is the whole check here; the bound method is not invoked.
            Assert.NotNull(loader.Load("assets/resources/prefab/screen.prefab"));
            return;
        }
        var e = Assert.Throws<AssetFormatException>(() => loader.Load("assets/resources/prefab/screen.prefab"));
        // The message must open with the file's lower-case path without the assets/resources/
        // prefix. Assert.True is used so that a failure shows the row's label, the real message
        // and the missing part together.
        Assert.True(e.Message.StartsWith("prefab/screen.prefab: ", StringComparison.Ordinal) && e.Message.Contains(fault, StringComparison.Ordinal), $"{what}: '{e.Message}' lacks '{fault}'");
    }
}
