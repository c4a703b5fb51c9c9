using System.Numerics;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;
using Motorcade.Engine.UI.Text;

namespace Motorcade.Engine.UI.Building;

/// <summary>
/// One UI object being built: methods that make a child (Panel, Label, Button, List, Empty) answer the child; methods that set something
/// (<see cref="Size(float, float)"/>, <see cref="At(float, float)"/>, <see cref="Stretch"/>, ...) answer the same
/// element, so a widget is one or two lines. Positions are the rectangle's anchored position, y up; a new child
/// is centred in its parent at 100 x 100.
/// </summary>
public sealed class UIElement
{
    private readonly UIBuildContext _context;

    internal UIElement(SceneObject obj, UIBuildContext context)
    {
        Object = obj;
        _context = context;
    }

    /// <summary>The object built.</summary>
    public SceneObject Object { get; }

    /// <summary>Its rect transform.</summary>
    public RectTransform Rect => Object.GetComponent<RectTransform>()!;

    /// <summary>Its image, if it has one.</summary>
    public Image? Image => Object.GetComponent<Image>();

    /// <summary>Its text label, if it has one.</summary>
    public TextLabel? Text => Object.GetComponent<TextLabel>();

    /// <summary>Its button, if it has one.</summary>
    public Button? ButtonControl => Object.GetComponent<Button>();

    // ---- children ---------------------------------------------------------------------------------------

    /// <summary>A child with only a rect transform (a group).</summary>
    public UIElement Empty(string name)
    {
        var obj = _context.NewChild(name, Object);
        obj.AddComponent<RectTransform>();
        return new UIElement(obj, _context);
    }

    /// <summary>A child filled with <paramref name="color"/> that lets the pointer through (see <see cref="TakesPointer"/>).</summary>
    public UIElement Panel(string name, Color color)
    {
        var child = Empty(name);
        var image = child.Object.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return child;
    }

    /// <summary>A centred text label that lets the pointer through.</summary>
    public UIElement Label(string name, string text, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var child = Empty(name);
        var label = child.Object.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return child;
    }

    /// <summary>A button: a face of <paramref name="face"/> that takes the pointer, without a caption.</summary>
    public UIElement Button(string name, Color face)
    {
        var child = Panel(name, face).TakesPointer();
        child.Object.AddComponent<Button>();
        return child;
    }

    /// <summary>A button with a caption: a "Text" child stretched over the face.</summary>
    public UIElement Button(string name, Color face, string caption, float fontSize, Color ink)
    {
        var button = Button(name, face);
        button.Label("Text", caption, fontSize, ink).Stretch();
        return button;
    }

    /// <summary>A child that lines up its children (<see cref="StackLayout"/>), growing to fit them.</summary>
    public UIElement List(string name, StackDirection direction = StackDirection.Vertical, float spacing = 0f)
    {
        var child = Empty(name);
        var stack = child.Object.AddComponent<StackLayout>();
        stack.Direction = direction;
        stack.Spacing = spacing;
        return child;
    }

    /// <summary>The element of an existing descendant at <paramref name="path"/> (child names joined by "/").</summary>
    /// <exception cref="ArgumentException">There is no such descendant.</exception>
    public UIElement Child(string path)
    {
        var found = Object.Transform.Find(path) ?? throw new ArgumentException($"'{Object.Name}' has no child at '{path}'", nameof(path));
        return new UIElement(found.SceneObject, _context);
    }

    // ---- placing ----------------------------------------------------------------------------------------

    /// <summary>Sets the size (the size delta: the size itself while the anchors are one point).</summary>
    public UIElement Size(float width, float height) => Size(new Vector2(width, height));

    /// <inheritdoc cref="Size(float, float)"/>
    public UIElement Size(Vector2 size)
    {
        Rect.SizeDelta = size;
        return this;
    }

    /// <summary>Places the pivot at (<paramref name="x"/>, <paramref name="y"/>) from the anchors, y up.</summary>
    public UIElement At(float x, float y) => At(new Vector2(x, y));

    /// <inheritdoc cref="At(float, float)"/>
    public UIElement At(Vector2 position)
    {
        Rect.AnchoredPosition = position;
        return this;
    }

    /// <summary>Stretches over the whole parent.</summary>
    public UIElement Stretch()
    {
        var rect = Rect;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Stretches across the parent's width at <paramref name="height"/>, its centre <paramref name="y"/> above the parent's centre.</summary>
    public UIElement Band(float y, float height)
    {
        Anchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        return Size(0f, height).At(0f, y);
    }

    /// <summary>Sets the anchors (fractions of the parent, 0..1).</summary>
    public UIElement Anchors(Vector2 min, Vector2 max)
    {
        Rect.AnchorMin = min;
        Rect.AnchorMax = max;
        return this;
    }

    /// <summary>Sets the pivot (fractions of the rectangle, 0..1).</summary>
    public UIElement Pivot(Vector2 pivot)
    {
        Rect.Pivot = pivot;
        return this;
    }

    /// <summary>Shows or hides the object.</summary>
    public UIElement Active(bool active)
    {
        Object.SetActive(active);
        return this;
    }

    // ---- looks ------------------------------------------------------------------------------------------

    /// <summary>Sets the colour of the element's graphic.</summary>
    public UIElement Color(Color color)
    {
        Graphic().Color = color;
        return this;
    }

    /// <summary>Lets the element's graphic take the pointer (or, with false, let it through).</summary>
    public UIElement TakesPointer(bool takes = true)
    {
        Graphic().RaycastTarget = takes;
        return this;
    }

    /// <summary>Shows the image's picture at <paramref name="path"/> (loaded when the build has assets; kept as the path in a template).</summary>
    public UIElement Picture(string path, bool preserveAspect = false)
    {
        var image = Image ?? throw new InvalidOperationException($"'{Object.Name}' has no image");
        _context.Names.SetAsset(image, nameof(Graphics.Image.Picture), path);
        if (_context.Assets != null) image.Picture = _context.Assets(path, typeof(Picture)) as Picture;
        else if (_context.World != null) throw new InvalidOperationException($"'{Object.Name}': building in a world needs an asset loader to show '{path}'");
        image.PreserveAspect = preserveAspect;
        return this;
    }

    /// <summary>Sets the text's alignment.</summary>
    public UIElement Align(TextAlignment alignment)
    {
        TextOrFail().Alignment = alignment;
        return this;
    }

    /// <summary>Shows the text as it is, without rich-text tags (for text the player typed).</summary>
    public UIElement PlainText()
    {
        TextOrFail().RichText = false;
        return this;
    }

    /// <summary>Wraps the text's lines at the rectangle's width.</summary>
    public UIElement Wrap()
    {
        TextOrFail().HorizontalOverflow = HorizontalOverflow.Wrap;
        return this;
    }

    // ---- code -------------------------------------------------------------------------------------------

    /// <summary>Runs <paramref name="handler"/> on each click of the button (live builds; a template keeps only bound calls).</summary>
    public UIElement OnClick(Action handler)
    {
        (ButtonControl ?? throw new InvalidOperationException($"'{Object.Name}' has no button")).Clicked += handler;
        return this;
    }

    /// <summary>
    /// Binds the control on this object to <paramref name="method"/> of <paramref name="target"/> by name (a
    /// button's click or a toggle's, slider's or dropdown's change), as a template keeps it; checked when read.
    /// </summary>
    public UIElement Calls(Component target, string method, string? argument = null)
    {
        var call = new BoundCall { Target = target, Method = method, Argument = argument };
        var calls = Object.GetComponent<Button>()?.ClickCalls ?? Object.GetComponent<Toggle>()?.ChangeCalls
            ?? Object.GetComponent<Slider>()?.ChangeCalls ?? Object.GetComponent<Dropdown>()?.ChangeCalls
            ?? throw new InvalidOperationException($"'{Object.Name}' has no control to bind");
        calls.Add(call);
        return this;
    }

    /// <summary>Adds a <typeparamref name="T"/> and sets it up.</summary>
    public UIElement With<T>(Action<T>? setup = null) where T : Component, new()
    {
        var component = Object.AddComponent<T>();
        setup?.Invoke(component);
        return this;
    }

    /// <summary>The element's <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidOperationException">It has none.</exception>
    public T Get<T>() where T : Component
        => Object.GetComponent<T>() ?? throw new InvalidOperationException($"'{Object.Name}' has no {typeof(T).Name}");

    /// <summary>Gives the object the id <paramref name="id"/> in a written template (referenced objects get one anyway).</summary>
    public UIElement Id(string id)
    {
        _context.Names.SetId(Object, id);
        return this;
    }

    /// <summary>The hierarchy from this element down as object-template JSON (see <see cref="TemplateWriter"/>).</summary>
    /// <param name="catalogue">The component types the template may name.</param>
    public string ToTemplate(AssetTypeCatalogue catalogue) => new TemplateWriter(catalogue, _context.Names).Write(Object);

    private Graphic Graphic() => Object.GetComponent<Graphic>() ?? throw new InvalidOperationException($"'{Object.Name}' has no graphic");

    private TextLabel TextOrFail() => Text ?? throw new InvalidOperationException($"'{Object.Name}' has no text label");
}
