using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Events;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.UI.Controls;

/// <summary>
/// Picks one of several choices (the language row of a settings screen). A click opens the list: the
/// <see cref="List"/> element is shown over everything on its canvas with one copy of <see cref="ItemTemplate"/>
/// per choice (its first text label gets the choice's text). Clicking an item picks it; clicking anywhere
/// else closes the list without a change.
/// </summary>
public sealed class Dropdown : Control, IClickReceiver
{
    [TemplateField] private int _value;

    /// <summary>The choices' texts, in order; the value is an index into them.</summary>
    public List<string> Choices = new();

    /// <summary>Shows the picked choice's text (optional).</summary>
    public TextLabel? CaptionLabel;

    /// <summary>The list shown while open, normally an inactive child of the dropdown; items go into <see cref="ListContent"/>.</summary>
    public RectTransform? List;

    /// <summary>Where the item copies go; null puts them straight into <see cref="List"/>.</summary>
    public RectTransform? ListContent;

    /// <summary>One item, copied per choice; normally an inactive child of the list.</summary>
    public RectTransform? ItemTemplate;

    private readonly List<SceneObject> _items = new();
    private SceneObject? _blocker;
    private Transform? _listParent;
    private int _listSibling;

    /// <summary>Calls set up in the template, made with the new index after <see cref="ValueChanged"/>.</summary>
    [Assets.PassesValue(typeof(int))]
    public List<BoundCall> ChangeCalls = new();

    /// <summary>Raised with the new index whenever the value changes.</summary>
    public event Action<int>? ValueChanged;

    /// <summary>True while the list is shown.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The picked index (clamped to the choices); setting it raises <see cref="ValueChanged"/> on change.</summary>
    public int Value
    {
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetQuietly(int value) => Set(value, notify: false);

    /// <summary>Shows the caption for the current value (after changing <see cref="Choices"/>).</summary>
    public void ShowChosen()
    {
        if (CaptionLabel.IsLive()) CaptionLabel.Text = Choices.Count == 0 ? "" : Choices[Value];
    }

    /// <inheritdoc/>
    public void OnClicked(PointerEvent e)
    {
        if (!IsInteractable) return;
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Shows the list over everything else on the canvas.</summary>
    public void Open()
    {
        var world = World;
        if (IsOpen || world == null || !List.IsLive() || !ItemTemplate.IsLive()) return;
        var canvasRoot = GetComponent<RectTransform>()?.RootCanvas?.Rect;
        if (canvasRoot == null) return;
        IsOpen = true;

        // A see-through blocker over the whole canvas catches clicks outside the list.
        _blocker = SceneObject.Create(world, "Dropdown Blocker", canvasRoot.Transform);
        var blockRt = _blocker.AddComponent<RectTransform>();
        blockRt.Stretch();
        _blocker.AddComponent<Image>().Color = Color.Clear;
        _blocker.AddComponent<DropdownBlocker>().Owner = this;

        _listParent = List.Transform.Parent;
        _listSibling = List.Transform.SiblingIndex;
        List.SceneObject.SetActive(true);
        List.Transform.SetParent(canvasRoot.Transform, keepWorldPlacement: true);
        List.Transform.SetAsLastSibling();

        var into = ListContent.IsLive() ? ListContent.Transform : List.Transform;
        for (int i = 0; i < Choices.Count; i++)
        {
            var item = world.Copy(ItemTemplate.SceneObject, into);
            item.Name = $"Item {i}: {Choices[i]}";
            item.SetActive(true);
            var label = item.GetComponentInChildren<TextLabel>();
            if (label != null) label.Text = Choices[i];
            var pick = item.AddComponent<DropdownItem>();
            pick.Owner = this;
            pick.Index = i;
            _items.Add(item);
        }
    }

    /// <summary>Hides the list and removes its items.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        var world = World;
        foreach (var item in _items) world?.Destroy(item);
        _items.Clear();
        world?.Destroy(_blocker);
        _blocker = null;
        if (List.IsLive())
        {
            if (_listParent.IsLive()) List.Transform.SetParent(_listParent, keepWorldPlacement: true);
            List.Transform.SiblingIndex = _listSibling;
            List.SceneObject.SetActive(false);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        ShowChosen();
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        Close();
    }

    internal void Pick(int index)
    {
        Close();
        Value = index;
    }

    private int Clamp(int v) => Choices.Count == 0 ? 0 : Math.Clamp(v, 0, Choices.Count - 1);

    private void Set(int value, bool notify)
    {
        int v = Clamp(value);
        bool changed = v != Clamp(_value);
        _value = v;
        ShowChosen();
        if (!changed || !notify) return;
        Bound.Raise(this, ValueChanged, v, ChangeCalls);
    }
}

/// <summary>An item of an open dropdown list.</summary>
internal sealed class DropdownItem : Component, IClickReceiver
{
    public Dropdown? Owner;
    public int Index;

    public void OnClicked(PointerEvent e)
    {
        if (Owner.IsLive()) Owner.Pick(Index);
    }
}

/// <summary>The click catcher behind an open dropdown list.</summary>
internal sealed class DropdownBlocker : Component, IClickReceiver, IPressReceiver
{
    public Dropdown? Owner;

    public void OnPressed(PointerEvent e) { }

    public void OnClicked(PointerEvent e)
    {
        if (Owner.IsLive()) Owner.Close();
    }
}
