using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Events;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.UI.Controls;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    /// <summary>Minimum at the left.</summary>
    Rightward,
    /// <summary>Minimum at the right.</summary>
    Leftward,
    /// <summary>Minimum at the bottom.</summary>
    Upward,
    /// <summary>Minimum at the top.</summary>
    Downward,
}

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> picked by pressing or dragging along the
/// slider's rectangle. The fill rectangle's anchors and the handle's anchors follow the value.
/// </summary>
public sealed class Slider : Control, IDragReceiver
{
    [TemplateField] private float _value;

    /// <summary>Smallest value.</summary>
    public float Min;

    /// <summary>Largest value.</summary>
    public float Max = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers;

    /// <summary>Direction of growth.</summary>
    public SliderDirection Direction = SliderDirection.Rightward;

    /// <summary>Stretched from the minimum end to the value (optional).</summary>
    public RectTransform? Fill;

    /// <summary>Moved to the value (optional).</summary>
    public RectTransform? Handle;

    /// <summary>The area the pointer maps onto; null uses the slider's own rectangle.</summary>
    public RectTransform? Track;

    /// <summary>Calls set up in the template, made with the new value after <see cref="ValueChanged"/>.</summary>
    [Assets.PassesValue(typeof(float))]
    public List<BoundCall> ChangeCalls = new();

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The value, clamped (and rounded for whole numbers); setting it raises <see cref="ValueChanged"/> on change.</summary>
    public float Value
    {
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float Fraction
    {
        get => Max == Min ? 0f : (Value - Min) / (Max - Min);
        set => Value = Min + (Max - Min) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetQuietly(float value) => Set(value, notify: false);

    /// <inheritdoc/>
    public override void OnPressed(PointerEvent e)
    {
        base.OnPressed(e);
        if (IsInteractable) FollowPointer(e.Position);
    }

    /// <inheritdoc/>
    public void OnDragStarted(PointerEvent e)
    {
        if (IsInteractable) FollowPointer(e.Position);
    }

    /// <inheritdoc/>
    public void OnDragged(PointerEvent e)
    {
        if (IsInteractable) FollowPointer(e.Position);
    }

    /// <inheritdoc/>
    public void OnDragEnded(PointerEvent e) { }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    private bool Horizontal => Direction is SliderDirection.Rightward or SliderDirection.Leftward;
    private bool Reversed => Direction is SliderDirection.Leftward or SliderDirection.Downward;

    private void FollowPointer(Vector2 screenPoint)
    {
        var track = Track.IsLive() ? Track : GetComponent<RectTransform>();
        if (track == null || !track.TryScreenToLocal(screenPoint, out var local)) return;
        var r = track.Rect;
        float t = Horizontal ? (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width) : (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height);
        t = Math.Clamp(t, 0f, 1f);
        if (Reversed) t = 1f - t;
        Fraction = t;
    }

    private float Clamp(float v)
    {
        float lo = MathF.Min(Min, Max), hi = MathF.Max(Min, Max);
        if (float.IsNaN(v)) v = lo;
        v = Math.Clamp(v, lo, hi);
        return WholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float value, bool notify)
    {
        float v = Clamp(value);
        bool changed = v != Clamp(_value);
        _value = v;
        UpdateVisuals();
        if (!changed || !notify) return;
        Bound.Raise(this, ValueChanged, v, ChangeCalls);
    }

    private void UpdateVisuals()
    {
        float t = Fraction;
        int axis = Horizontal ? 0 : 1;
        if (Fill.IsLive())
        {
            var min = Fill.AnchorMin;
            var max = Fill.AnchorMax;
            SetAxis(ref min, axis, Reversed ? 1f - t : 0f);
            SetAxis(ref max, axis, Reversed ? 1f : t);
            Fill.AnchorMin = min;
            Fill.AnchorMax = max;
        }
        if (Handle.IsLive())
        {
            var min = Handle.AnchorMin;
            var max = Handle.AnchorMax;
            float at = Reversed ? 1f - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            Handle.AnchorMin = min;
            Handle.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
