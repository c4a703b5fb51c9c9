using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Events;
using Motorcade.Engine.UI.Graphics;

namespace Motorcade.Engine.UI.Controls;

/// <summary>
/// Base of the controls: whether it takes input, and the tint its graphic shows when normal, hovered,
/// pressed or disabled. The tint goes to <see cref="Graphic.Tint"/>, so colour and alpha animations of the
/// graphic itself are left alone.
/// </summary>
public abstract class Control : Component, IHoverReceiver, IPressReceiver, IReleaseReceiver, ITintSource
{
    /// <summary>Takes input when true (and when no enclosing group forbids it).</summary>
    public bool Interactable = true;

    /// <summary>The graphic to tint; null tints the graphic on this object.</summary>
    public Graphic? TargetGraphic;

    /// <summary>Tint when idle.</summary>
    public Color NormalTint = Color.White;

    /// <summary>Tint while the pointer is over it.</summary>
    public Color HoverTint = new(0.96f, 0.96f, 0.96f);

    /// <summary>Tint while pressed.</summary>
    public Color PressedTint = new(0.78f, 0.78f, 0.78f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while the pointer is over it.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>True while a press that began on it is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and inside no non-interactable group.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && UIGroup.IsInteractable(SceneObject);

    /// <summary>The graphic the tint goes to.</summary>
    protected Graphic? Tinted => TargetGraphic.IsLive() ? TargetGraphic : GetComponent<Graphic>();

    /// <inheritdoc/>
    public virtual void OnPointerEntered(PointerEvent e) { IsHovered = true; ApplyTint(); }

    /// <inheritdoc/>
    public virtual void OnPointerLeft(PointerEvent e) { IsHovered = false; ApplyTint(); }

    /// <inheritdoc/>
    public virtual void OnPressed(PointerEvent e) { IsPressed = IsInteractable; ApplyTint(); }

    /// <inheritdoc/>
    public virtual void OnReleased(PointerEvent e) { IsPressed = false; ApplyTint(); }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => ApplyTint();

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        IsHovered = IsPressed = false;
        var g = Tinted;
        if (g == null) return;
        if (g.TintSource == this) g.TintSource = null;
        g.Tint = Color.White;
    }

    /// <summary>The tint for the current state.</summary>
    public Color CurrentTint => !IsInteractable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;

    bool ITintSource.Tints(Graphic graphic) => IsActiveAndEnabled && Tinted == graphic;

    // The graphic reads the state when it is drawn or asked, so a change of interactable or of an enclosing
    // group shows without a pass over every control each frame.
    private void ApplyTint()
    {
        var g = Tinted;
        if (g != null) g.TintSource = this;
    }
}
