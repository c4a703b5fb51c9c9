/*
 * Checks that UI trees made with UIBuilder can be written as JSON templates, loaded again without
 * loss, and used live. The round trip builds a tree in Screen, writes it with ToTemplate, loads
 * the text through an in-memory asset store in Read, and writes the result a second time for
 * comparison. Other tests click a button on a live canvas and check that content a template cannot
 * hold, or wrong use of the builder, is refused with a message naming the culprit. BuilderScreen
 * is the component whose fields carry the references and values to be kept.
 */
using System.Numerics;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tests.Assets;
using Motorcade.Engine.UI.Building;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;
using Motorcade.Engine.UI.Text;

namespace Motorcade.Engine.Tests.UI;

/// <summary>
/// Its public fields cover the kinds of value a template has to keep: references to components, an
/// object and a transform, a list of records, an enum and a character.
/// </summary>
public class BuilderScreen : Component
{
    public Button? start;
    public TextLabel? caption;
    public SceneObject? hidden;
    public Transform? spinner;
    public List<TimedCall> track = new();
    public StackDirection direction;
    public char key;
    public int clicks;
    public void OnStart() => clicks++;
}

public class BuilderTests
{
    /// <summary>
    /// The builder and the asset store in Read both use this path; they must agree or the loaded
    /// picture would not be found.
    /// </summary>
    private const string Icon = "UI/Icon/gun.png";

    // A screen with every kind of thing a template keeps: references to objects, components and transforms,
    // a bound call, one inside a record, an inactive object, a picture by path, anchors, pivot and plain text.
    private static UIElement Screen()
    {
        var root = UIBuilder.Template("Screen").Stretch().With<BuilderScreen>();
        // Fetched before the children are built, because the Start button needs the component as
        // the target of its bound call.
        var screen = root.Get<BuilderScreen>();
        root.Panel("Sheet", new Color(0f, 0f, 0f, 0.5f)).Stretch().TakesPointer();
        var start = root.Button("Start", Color.FromBytes(242, 163, 58), "开始 Start", 30, Color.White).Size(220, 64).At(0, -100).Calls(screen, nameof(BuilderScreen.OnStart));
        // PlainText keeps the tags as literal characters, so the text must come back with them and
        // with RichText off.
        var caption = root.Label("Caption", "<b>x</b>", 20, new Color(0.1f, 0.2f, 0.3f), TextAlignment.MiddleRight).PlainText()
            .Anchors(Vector2.UnitX, Vector2.One).Pivot(Vector2.One).Size(300, 28).At(-16, -16);
        var hidden = root.Panel("Icon", Color.White).Picture(Icon, preserveAspect: true).Active(false);
        var spinner = root.List("Items", StackDirection.Horizontal, 8).Id("items");
        spinner.Empty("A").Size(10, 10);
        // The references are filled in last, since the objects they point to have to exist first.
        screen.start = start.ButtonControl;
        screen.caption = caption.Text;
        screen.hidden = hidden.Object;
        screen.spinner = spinner.Object.Transform;
        screen.direction = (StackDirection)7; // a value with no name is written as its number
        screen.key = 'k';
        screen.track.Add(new TimedCall { time = 1.5f, call = new BoundCall { Target = screen, Method = nameof(BuilderScreen.OnStart) } });
        return root;
    }

    private static SceneObject Read(string json)
    {
        var store = new MemoryAssetStore().Add("Prefab/Screen.prefab", json).Add(Icon, new byte[] { 0x89, 0x50, 0x4E, 0x47 });
        // With decoding off, the few bytes stored for the icon do not have to form a real picture.
        var loader = new AssetLoader(store, TestContent.Catalogue) { DecodeBinaryAssets = false };
        // The path asked for differs from the stored one in letter case and has an extra prefix,
        // so loading also relies on the loader matching the two.
        return (SceneObject)loader.Load("assets/resources/prefab/screen.prefab")!;
    }

    [Fact]
    public void A_written_template_reads_back_into_the_same_objects()
    {
        var json = Screen().ToTemplate(TestContent.Catalogue);
        var copy = Read(json);

        // Writing what was read gives the same text, so nothing was lost or added on the way (the picture,
        // not decoded here, is named by its path as the builder named it).
        var names = new TemplateNames();
        // The loaded objects do not supply the id and asset path to the writer, so both are given
        // again here; without them the second text would differ from the first.
        names.SetId(copy.Transform.Find("Items")!.SceneObject, "items");
        names.SetAsset(copy.Transform.Find("Icon")!.SceneObject.GetComponent<Image>()!, nameof(Image.Picture), Icon);
        Assert.Equal(json, new TemplateWriter(TestContent.Catalogue, names).Write(copy));
        var screen = copy.GetComponent<BuilderScreen>()!;
        // Equal text alone would not show that the references work. These checks compare identity,
        // so a reference must lead to the very object inside the loaded tree.
        Assert.Same(copy.Transform.Find("Start")!.SceneObject.GetComponent<Button>(), screen.start);
        Assert.Same(copy.Transform.Find("Caption")!.SceneObject.GetComponent<TextLabel>(), screen.caption);
        Assert.Same(copy.Transform.Find("Items"), screen.spinner);
        Assert.False(screen.hidden!.ActiveSelf);
        Assert.Same(screen, screen.start!.ClickCalls.Single().Target);
        Assert.Same(screen, screen.track.Single().call.Target);
        // The enum value 7 has no name, so it survives only if its number is both written and
        // read.
        Assert.Equal((1.5f, (StackDirection)7, 'k'), (screen.track.Single().time, screen.direction, screen.key));
        Assert.Equal(("<b>x</b>", false, TextAlignment.MiddleRight), (screen.caption!.Text, screen.caption.RichText, screen.caption.Alignment));
        var rect = screen.caption.RectTransform;
        Assert.Equal((Vector2.UnitX, Vector2.One, Vector2.One, new Vector2(300, 28), new Vector2(-16, -16)), (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.SizeDelta, rect.AnchoredPosition));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), screen.caption.Color);
        Assert.Contains("\"$asset\": \"UI/Icon/gun.png\"", json);
        Assert.Contains("\"id\": \"items\"", json);
        // The colour bytes 242, 163 and 58 are f2, a3 and 3a in hexadecimal.
        Assert.Contains("\"Color\": \"#f2a33a\"", json);
    }

    [Fact]
    public void A_live_build_answers_clicks_on_its_button_and_not_beside_it()
    {
        var host = new HeadlessHost(1280, 720);
        int clicks = 0;
        var canvas = UIBuilder.Canvas(host.World, "Canvas");
        var button = canvas.Button("Ok", Color.White, "OK", 26, Color.Black).Size(200, 80).At(0, -100).OnClick(() => clicks++);
        host.Step();

        // The canvas centre is (640, 360). An offset of -100 lies below it, so the button is
        // centred on y = 460 and covers 420 to 500; the second click, at 300, misses it.
        host.Click(640, 460);
        host.Click(640, 300);

        Assert.Equal(1, clicks);
        Assert.Equal("OK", button.Child("Text").Text!.Text);
        Assert.Same(host.World, button.Object.World);
    }

    /// <summary>
    /// Each row holds a label used only in the failure message, a function that builds the faulty
    /// tree, and part of the expected error. The tree is built lazily, so it is made inside the
    /// test and not while the rows are listed.
    /// </summary>
    public static TheoryData<string, Func<UIElement>, string> Faults => new()
    {
        { "reference outside", () =>
            {
                // A separate detached object, never made a child of the template, so the written
                // text would have nothing to refer to.
                var outside = SceneObject.CreateDetached("Elsewhere");
                return UIBuilder.Template("T").With<BuilderScreen>(s => s.hidden = outside);
            }, "BuilderScreen.hidden refers to 'Elsewhere', which is not in the template" },
        { "second component of a type", () =>
            {
                var root = UIBuilder.Template("T");
                var label = root.Label("L", "a", 10, Color.White);
                // Puts two labels on one object. The reference to the second is refused, as naming
                // the object and the type would not tell them apart.
                var second = label.Object.AddComponent<TextLabel>();
                return root.With<BuilderScreen>(s => s.caption = second);
            }, "refers to a second TextLabel on 'L'" },
        { "loaded asset without a path", () => UIBuilder.Template("T").With<Image>(i => i.Picture = Motorcade.Engine.UI.Graphics.Picture.FromPixels(1, 1, new byte[4])), "Image.Picture holds a Picture, which a template can only name by its asset path" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void What_a_template_cannot_hold_is_refused_with_the_field(string what, Func<UIElement> build, string message)
    {
        // Building and writing both happen inside the lambda, so an exception from either step is
        // caught and its text checked.
        var e = Assert.Throws<InvalidOperationException>(() => build().ToTemplate(TestContent.Catalogue));
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void Misuse_of_the_builder_says_which_object()
    {
        var host = new HeadlessHost();
        var canvas = UIBuilder.Canvas(host.World, "Canvas");
        // This host was given no asset loader, and a live canvas has to load the picture at once.
        // A template can do without one, as Screen shows, because it only records the path.
        Assert.Contains("needs an asset loader", Assert.Throws<InvalidOperationException>(() => canvas.Panel("P", Color.White).Picture(Icon)).Message);
        // Calls attaches to a control such as a button, and a label has none; the message names
        // the label so the mistake can be found.
        Assert.Contains("'L' has no control to bind", Assert.Throws<InvalidOperationException>(() => canvas.Label("L", "", 10, Color.White).Calls(canvas.Rect, "X")).Message);
        Assert.Contains("'Canvas' has no child at 'Nope'", Assert.Throws<ArgumentException>(() => canvas.Child("Nope")).Message);
    }
}
