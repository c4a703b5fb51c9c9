using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Weapon.Bullet;

/// <summary>
/// The rail slug: it pierces units and walls, stops at a shield for half damage, and leaves a straight trail that
/// fades out.
/// </summary>
public class BulletElectroMagnetic : BaseBulletShootCom
{
    /// <summary>How far the slug flies and the trail reaches.</summary>
    public const float Reach = 100f;

    /// <summary>Seconds for the trail to fade from opaque to clear.</summary>
    public float trailFadeSeconds = 4f;

    /// <summary>Share of the damage a shield takes before it stops the slug.</summary>
    public float shieldShare = 0.5f;

    public LineRenderer? lineRenderer;

    private long _shotAt;
    private Color _startColor, _endColor;
    private bool _colorsRead;

    public override void Shoot()
    {
        // A speed of 0 would never cover the reach: such a slug lives one step.
        float speed = BulletSpeed;
        StartFlight(speed > 0f ? Reach / speed : 0f);
        _shotAt = TimeTools.CurrentTimeMillis();
        if (lineRenderer == null) return;
        lineRenderer.SceneObject.SetActive(true);
        lineRenderer.UseWorldSpace = true;
        lineRenderer.PositionCount = 2;
        lineRenderer.SetPosition(0, Transform.Position);
        lineRenderer.SetPosition(1, Transform.Position + Transform.Forward * Reach);
        SetTrailAlpha(1f);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        SetTrailAlpha(1f);
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (lineRenderer.IsLive()) lineRenderer.SceneObject.SetActive(false);
    }

    protected override void updateShoot()
    {
        float age = (TimeTools.CurrentTimeMillis() - _shotAt) / 1000f;
        SetTrailAlpha(trailFadeSeconds > 0f ? Math.Clamp(1f - age / trailFadeSeconds, 0f, 1f) : 0f);

        if (Fly(out var hit))
        {
            var box = WeaponTargeting.HitBox(hit.SceneObject);
            if (box != null && box.actor!.GetTeam() != team)
            {
                if (box.actor.actorType == ActorType.Shield)
                {
                    box.BeHurt(Damage * shieldShare);
                    Recycle();
                    return;
                }
                box.BeHurt(Damage);
            }
        }
        lastFramePos = Transform.Position;
    }

    private void SetTrailAlpha(float alpha)
    {
        if (!lineRenderer.IsLive()) return;
        if (!_colorsRead)
        {
            _startColor = lineRenderer.StartColor;
            _endColor = lineRenderer.EndColor;
            _colorsRead = true;
        }
        lineRenderer.StartColor = _startColor with { A = _startColor.A * alpha };
        lineRenderer.EndColor = _endColor with { A = _endColor.A * alpha };
    }
}
