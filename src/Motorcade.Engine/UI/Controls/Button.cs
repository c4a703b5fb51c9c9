using Motorcade.Engine.UI.Events;

namespace Motorcade.Engine.UI.Controls;

/// <summary>A pressable control: raises <see cref="Clicked"/> on a click while interactable.</summary>
public sealed class Button : Control, IClickReceiver
{
    /// <summary>Calls set up in the template, made on each click after <see cref="Clicked"/>.</summary>
    public List<BoundCall> ClickCalls = new();

    /// <summary>Raised on each click.</summary>
    public event Action? Clicked;

    /// <inheritdoc/>
    public void OnClicked(PointerEvent e)
    {
        if (!IsInteractable) return;
        Press();
    }

    /// <summary>Acts as if clicked (keyboard shortcuts, scripted guides).</summary>
    public void Press()
    {
        Bound.Raise(this, Clicked, ClickCalls);
    }
}
