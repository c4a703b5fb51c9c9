using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.Components.Weapon.Widget;

/// <summary>The range circle of a weapon with a sweeping scan line; a tap on the weapon or its vehicle toggles it.</summary>
public class WeaponRangeView : BaseWeaponWidget
{
    /// <summary>Degrees per second the scan line sweeps.</summary>
    public const float SweepSpeed = 100f;

    public int segments = 20;

    [TemplateField]
    private LineRenderer? _circleLineRenderer;

    [TemplateField]
    private LineRenderer? _scanLineRenderer;

    public bool isShow;

    public float roAngle;

    private readonly OwnedListeners _listeners = new();

    /// <summary>The range circle, set in the template.</summary>
    public LineRenderer? CircleLine
    {
        get => _circleLineRenderer;
        set => _circleLineRenderer = value;
    }

    /// <summary>The scan line from the centre (point 0) to the sweeping point (point 1), set in the template.</summary>
    public LineRenderer? ScanLine
    {
        get => _scanLineRenderer;
        set
        {
            _scanLineRenderer = value;
            WakeFixedStep();
        }
    }

    protected override void OnBeforeFirstFrame()
    {
        if (_circleLineRenderer != null)
        {
            _circleLineRenderer.PositionCount = Math.Max(segments, 1) + 1;
            _circleLineRenderer.UseWorldSpace = false;
        }

        if (_scanLineRenderer != null) _scanLineRenderer.UseWorldSpace = false;
        CreatePoints(weapon?.Range ?? 0f);
        hide();
        _listeners.On(PlayerControlEvent.PlayerClickEnemyWeaponEvent, onPlayerClickEnemyWeaponEvent)
            .On(PlayerControlEvent.PlayerClickVehicleEvent, onPlayerClickVehicleEvent);
    }

    protected override void OnDestroyed() => _listeners.Release();

    /// <summary>Lays the circle's points at <paramref name="radius"/>; the last point closes the circle.</summary>
    public void CreatePoints(float radius)
    {
        if (_circleLineRenderer == null) return;
        int count = Math.Max(segments, 1);
        if (_circleLineRenderer.PositionCount != count + 1) _circleLineRenderer.PositionCount = count + 1;
        for (int i = 0; i <= count; i++)
            _circleLineRenderer.SetPosition(i, PointAt(i * 360f / count, radius));
    }

    /// <summary>The point at <paramref name="degrees"/> from forward, turning toward +x, at <paramref name="radius"/>.</summary>
    public static Vector3 PointAt(float degrees, float radius)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
    }

    public void show() => SetShown(true);

    public void hide() => SetShown(false);

    public void onPlayerClickEnemyWeaponEvent(BaseWeapon? tapped)
    {
        if (tapped == weapon && weapon != null && !isShow) show();
        else hide();
    }

    public void onPlayerClickVehicleEvent(BaseVehicle? vehicle)
    {
        if (!vehicle.IsLive()) return;
        var first = vehicle.GetComponentInChildren<BaseWeapon>();
        if (first == null) return;
        if (first == weapon && !isShow) show();
        else hide();
    }

    protected override void OnFixedStep()
    {
        if (!isShow || _scanLineRenderer == null)
        {
            SleepFixedStep(); // until shown
            return;
        }
        float delta = World?.Clock.DeltaTime ?? 0f;
        roAngle = (roAngle + delta * SweepSpeed) % 360f;
        if (_scanLineRenderer.PositionCount < 2) _scanLineRenderer.PositionCount = 2;
        _scanLineRenderer.SetPosition(1, PointAt(roAngle, weapon?.Range ?? 0f));
    }

    private void SetShown(bool shown)
    {
        if (_circleLineRenderer != null) _circleLineRenderer.Enabled = shown;
        if (_scanLineRenderer != null) _scanLineRenderer.Enabled = shown;
        isShow = shown;
        if (shown) WakeFixedStep();
    }
}
