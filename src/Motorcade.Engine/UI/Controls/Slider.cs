using System.Numerics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Events;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.UI.Controls;

/// <summary>Which way a slider's value grows.</summary>
public enum SliderDirection
{
    /// <summary>Minimum at the left.</summary>
    LeftToRight,
    /// <summary>Minimum at the right.</summary>
    RightToLeft,
    /// <summary>Minimum at the bottom.</summary>
    BottomToTop,
    /// <summary>Minimum at the top.</summary>
    TopToBottom,
}

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> picked by pressing or dragging along the
/// slider's rectangle. The fill rectangle's anchors and the handle's anchors follow the value.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [TemplateField] private float _value;

    /// <summary>Smallest value.</summary>
    public float MinValue;

    /// <summary>Largest value.</summary>
    public float MaxValue = 1f;

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers;

    /// <summary>Direction of growth.</summary>
    public SliderDirection Direction = SliderDirection.LeftToRight;

    /// <summary>Stretched from the minimum end to the value (optional).</summary>
    public RectTransform? FillRect;

    /// <summary>Moved to the value (optional).</summary>
    public RectTransform? HandleRect;

    /// <summary>The area the pointer maps onto; null uses the slider's own rectangle.</summary>
    public RectTransform? TrackRect;

    /// <summary>Calls set up in the template, made with the new value after <see cref="ValueChanged"/>.</summary>
    public List<BoundCall> OnValueChanged = new();

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    /// <summary>The value, clamped (and rounded for whole numbers); setting it raises <see cref="ValueChanged"/> on change.</summary>
    public float Value
    {
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0f : (Value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable) FollowPointer(e.Position);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEvent e)
    {
        if (IsInteractable) FollowPointer(e.Position);
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable) FollowPointer(e.Position);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEvent e) { }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void FollowPointer(Vector2 screenPoint)
    {
        var track = TrackRect.IsLive() ? TrackRect : GetComponent<RectTransform>();
        if (track == null || !track.TryScreenToLocal(screenPoint, out var local)) return;
        var r = track.Rect;
        float t = Horizontal ? (r.Width <= 0 ? 0 : (local.X - r.X) / r.Width) : (r.Height <= 0 ? 0 : (local.Y - r.Y) / r.Height);
        t = Math.Clamp(t, 0f, 1f);
        if (Reversed) t = 1f - t;
        NormalizedValue = t;
    }

    private float Clamp(float v)
    {
        float lo = MathF.Min(MinValue, MaxValue), hi = MathF.Max(MinValue, MaxValue);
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
        var handlers = ValueChanged;
        if (handlers != null)
        {
            foreach (Action<float> h in handlers.GetInvocationList())
            {
                try { h(v); }
                catch (Exception ex) { World.FailureReporter(this, ex); }
            }
        }
        Bound.InvokeAll(this, OnValueChanged, v);
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect.IsLive())
        {
            var min = FillRect.AnchorMin;
            var max = FillRect.AnchorMax;
            SetAxis(ref min, axis, Reversed ? 1f - t : 0f);
            SetAxis(ref max, axis, Reversed ? 1f : t);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect.IsLive())
        {
            var min = HandleRect.AnchorMin;
            var max = HandleRect.AnchorMax;
            float at = Reversed ? 1f - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }
}
