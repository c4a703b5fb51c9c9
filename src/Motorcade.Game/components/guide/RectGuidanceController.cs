using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;
using Motorcade.Engine.UI.Layout;
using Motorcade.Engine.UI.Masks;

namespace Motorcade.Game.Components.Guide;

/// <summary>
/// A spotlight that starts as large as the screen and shrinks onto its target with critically damped smoothing,
/// drawn as the hole of the <see cref="HoleMask"/> on the same object. The centre follows the target every
/// frame; it runs on real time, so a paused or sped-up game does not change it.
/// </summary>
public sealed class RectGuidanceController : Component
{
    /// <summary>Tag of the canvas the spotlight starts from; without one, the screen.</summary>
    public const string CanvasTag = "UICanvas";

    /// <summary>Smoothing time of the shrink, in seconds.</summary>
    public float _shrinkTime = 0.5f;

    /// <summary>The control the spotlight closes on.</summary>
    [RuntimeOnly] public RectTransform? target;

    [RuntimeOnly] public float _targetOffsetX, _targetOffsetY;
    [RuntimeOnly] public float _currentOffsetX, _currentOffsetY;
    [RuntimeOnly] public float _shrinkVelocityX, _shrinkVelocityY;

    private HoleMask? _hole;

    /// <summary>Points the spotlight at a new target and opens it to the whole screen again.</summary>
    public void SetTarget(RectTransform? t)
    {
        target = t;
        _currentOffsetX = _currentOffsetY = 0f;
        _shrinkVelocityX = _shrinkVelocityY = 0f;
        Refresh(grow: true);
    }

    protected override void OnBeforeFirstFrame() => Refresh(grow: true);

    protected override void OnFrame()
    {
        if (!Refresh(grow: false)) return;
        float dt = World?.Clock.UnscaledDeltaTime ?? 0f;
        _currentOffsetX = Damping.Step(_currentOffsetX, _targetOffsetX, ref _shrinkVelocityX, _shrinkTime, dt);
        _currentOffsetY = Damping.Step(_currentOffsetY, _targetOffsetY, ref _shrinkVelocityY, _shrinkTime, dt);
        ApplyHole();
    }

    protected override void OnDisabled()
    {
        if (_hole.IsLive()) _hole.DrawnHoleOverride = null;
    }

    // Measures the target; on a new target the spotlight reaches at least every corner of the canvas.
    private bool Refresh(bool grow)
    {
        _hole ??= GetComponent<HoleMask>();
        if (!target.IsLive() || !target.SceneObject.ActiveInHierarchy || !target.TryGetScreenRect(out var r))
        {
            if (_hole.IsLive()) _hole.DrawnHoleOverride = null;
            return false;
        }
        _targetOffsetX = r.Width * 0.5f;
        _targetOffsetY = r.Height * 0.5f;
        _center = r.Center;
        if (grow)
        {
            var area = CanvasArea();
            foreach (var corner in new[] { area.Min, new System.Numerics.Vector2(area.X, area.YMax), area.Max, new System.Numerics.Vector2(area.XMax, area.Y) })
            {
                _currentOffsetX = MathF.Max(_currentOffsetX, MathF.Abs(corner.X - _center.X));
                _currentOffsetY = MathF.Max(_currentOffsetY, MathF.Abs(corner.Y - _center.Y));
            }
            ApplyHole();
        }
        return true;
    }

    private System.Numerics.Vector2 _center;

    private void ApplyHole()
    {
        if (!_hole.IsLive()) return;
        _hole.DrawnHoleOverride = new UIRect(_center.X - _currentOffsetX, _center.Y - _currentOffsetY, _currentOffsetX * 2f, _currentOffsetY * 2f);
    }

    private UIRect CanvasArea()
    {
        var tagged = World?.FindWithTag(CanvasTag);
        var rect = tagged?.GetComponent<RectTransform>();
        if (rect.IsLive() && rect.TryGetScreenRect(out var r)) return r;
        var screen = World?.Screen;
        return new UIRect(0f, 0f, screen?.Width ?? 1280, screen?.Height ?? 720);
    }
}
