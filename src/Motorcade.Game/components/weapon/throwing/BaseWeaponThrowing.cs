using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tools.Rotate;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Weapon.Throwing;

/// <summary>
/// A ballistic launcher: solves the firing angle for its muzzle speed and gravity, leads a driving vehicle by the
/// flight time, swings base and barrel onto the solution, and after a short wait fires a salvo of one shell per
/// muzzle, the shells leaving one after another.
/// </summary>
public class BaseWeaponThrowing : AimingWeapon
{
    public const string LauncherGoneLog = "武器已被销毁";
    public const string GameOverLog = "游戏已结束";
    public const string ShellGoneLog = "子弹被销毁";
    public const string OutOfRangeEn = "Out of Range!";
    public const float RadToDeg = 57.29578f;

    /// <summary>Seconds the base and the barrel take to swing onto a solution.</summary>
    public const float BaseSwingSeconds = 0.1f, PitchSwingSeconds = 0.3f;

    /// <summary>Seconds from the start of the swing to the salvo.</summary>
    public const float AttackDelaySeconds = 0.3f;

    public SceneObject? BulletPrefab;

    public float maxRange = 20f;
    public Transform[] bulletOuts = Array.Empty<Transform>();
    public Transform? baseGo;
    public Transform? verticalRoGo;
    public DirAgent? verticalRoGoDirAgent;
    public DirAgent? baseGoDirAgent;
    public float roSpeed = 10f;
    public LineRenderer? bullisticLine;

    [RuntimeOnly]
    public Vector3 targetPos;

    public List<ActorType> targetActorTypes = new() { ActorType.Battery, ActorType.Vehicle, ActorType.CoreVehicle, ActorType.AirUnit };
    public int maxCD = 5000;
    public float bulletSpeed = 10f;
    public float bulletGravity = 10f;

    /// <summary>The driving speed a launcher assumes of a running vehicle, units per second.</summary>
    public float leadSpeed = 3f;

    /// <summary>Each later shell of a salvo leaves between these many seconds times its place after the first.</summary>
    public float releaseGapMin = 0.1f, releaseGapMax = 0.3f;

    [RuntimeOnly]
    public Actor? lastFrameTarget;

    [RuntimeOnly]
    public long lastFindTargetTime;

    [RuntimeOnly]
    public float baseAngle;

    [RuntimeOnly]
    public float pitchAngle;

    [RuntimeOnly]
    public Vector3 curDropPos;

    [RuntimeOnly]
    public bool azimuthReady, pitchReady;


    // The swing and the salvo it leads to, timed against the game clock so they end with the launcher.
    private long _swingStart = -1, _attackAt = -1;
    private Quaternion _baseFrom, _baseTo, _pitchFrom, _pitchTo;

    protected override float Reach => maxRange;

    protected override IReadOnlyList<ActorType> TargetTypes => targetActorTypes;

    protected override string OutOfRangeEnglish => OutOfRangeEn;

    protected override void InitOnStart()
    {
        base.InitOnStart();
        var config = vehicleConfigItem?.configData;
        if (config?.weaponConfigData is { } weapon)
        {
            maxCD = (int)(weapon.cd * 1000f);
            maxRange = weapon.range;
            roSpeed = weapon.rotateSpeed;
        }
        if (config?.bulletConfigData is { } bullet) bulletSpeed = bullet.bulletSpeed;
    }

    // Enabled in a frame or a step alike: the cool-down counts from the last fixed step.
    protected override void OnEnabled() => _lastShotTime = TimeTools.FixedStepMillis();

    protected override void OnDisabled()
    {
        // A swing or salvo in waiting belongs to this use of the launcher.
        _swingStart = _attackAt = -1;
        azimuthReady = pitchReady = false;
    }

    protected override void OnFixedStep()
    {
        long now = TimeTools.CurrentTimeMillis();
        StepSwing(now);
        if (_attackAt >= 0 && now >= _attackAt)
        {
            _attackAt = -1;
            azimuthReady = pitchReady = false;
            if (status == WeaponStatus.Active) updateAttack();
        }

        if (status != WeaponStatus.Active || weaponControlMode != WeaponControlMode.Auto) return;
        target = findTarget();
        if (target == null) return;
        if (now > _lastShotTime + maxCD && !azimuthReady && !pitchReady)
        {
            updateRotate(target.Transform.Position);
            if (!float.IsNaN(pitchAngle) && !float.IsNaN(baseAngle)) StartSwing(now);
        }
        lastFrameTarget = target;
        lastFindTargetTime = now;
    }

    private void StartSwing(long now)
    {
        // Flags up until the salvo, so one solution leads to one salvo.
        azimuthReady = pitchReady = true;
        _swingStart = now;
        _attackAt = now + (long)(AttackDelaySeconds * 1000f);
        if (baseGo != null)
        {
            _baseFrom = baseGo.LocalRotation;
            _baseTo = Rotations.FromEuler(0, baseAngle, 0);
        }
        if (verticalRoGo != null)
        {
            _pitchFrom = verticalRoGo.LocalRotation;
            _pitchTo = Rotations.FromEuler(-pitchAngle, 0, 0);
        }
    }

    private void StepSwing(long now)
    {
        if (_swingStart < 0) return;
        float elapsed = (now - _swingStart) / 1000f;
        if (baseGo != null) baseGo.LocalRotation = Quaternion.Slerp(_baseFrom, _baseTo, Ease(elapsed / BaseSwingSeconds));
        if (verticalRoGo != null) verticalRoGo.LocalRotation = Quaternion.Slerp(_pitchFrom, _pitchTo, Ease(elapsed / PitchSwingSeconds));
        if (elapsed >= PitchSwingSeconds) _swingStart = -1;
    }

    // Quick start, soft stop.
    private static float Ease(float u)
    {
        u = Math.Clamp(u, 0f, 1f);
        return 1f - (1f - u) * (1f - u);
    }

    // Shells may be targets too; a chosen target needs a firing solution.
    protected override bool CanAimAt(Actor chosen) => testHit(chosen.Transform.Position);

    protected override void OnTargetChosen(Actor chosen) => updateRotate(chosen.Transform.Position);

    /// <summary>True when a firing solution for <paramref name="pos"/> exists.</summary>
    public bool testHit(Vector3 pos) => !float.IsNaN(caculateAngle(pos));

    /// <summary>Where the solution is measured from: the barrel's pivot.</summary>
    protected Vector3 Origin => (verticalRoGo ?? Transform).Position;

    /// <summary>The high-arc elevation in degrees that drops a shell on <paramref name="targetPos1"/>; NaN when out of reach.</summary>
    public virtual float caculateAngle(Vector3 targetPos1) => Elevation(targetPos1, highArc: true);

    protected float Elevation(Vector3 aim, bool highArc)
    {
        float v = bulletSpeed, g = bulletGravity;
        var o = Origin;
        float x = new Vector2(aim.X - o.X, aim.Z - o.Z).Length();
        float y = aim.Y - o.Y;
        // Without speed, gravity or distance there is no arc to solve.
        if (v <= 0f || g <= 0f || x <= 1e-5f) return float.NaN;
        float v2 = v * v;
        float root = v2 * v2 - g * (g * x * x + 2f * y * v2);
        if (root < 0f) return float.NaN;
        float s = MathF.Sqrt(root);
        return MathF.Atan((highArc ? v2 + s : v2 - s) / (g * x)) * RadToDeg;
    }

    /// <summary>Seconds a shell fired at <paramref name="angle"/> degrees takes to come down on the height of <paramref name="targetPos1"/>.</summary>
    public float caculateTime(float angle, Vector3 targetPos1)
    {
        float g = bulletGravity, v = bulletSpeed;
        if (g <= 0f || float.IsNaN(angle)) return float.NaN;
        float s = MathF.Sin(angle / RadToDeg);
        float y = targetPos1.Y - Origin.Y;
        float root = s * s * v * v - 2f * g * y;
        if (root < 0f) return float.NaN;
        return (s * v + MathF.Sqrt(root)) / g;
    }

    /// <summary>The aim point: a running vehicle (or a weapon on one) is led along its forward axis by the flight time.</summary>
    public Vector3 caculatePos(float angle)
    {
        if (!target.IsLive()) return targetPos;
        var p = target.Transform.Position;
        if (!IsDriving(target)) return p;
        float t = caculateTime(angle, p);
        if (float.IsNaN(t)) return p;
        return p + target.Transform.Forward * (leadSpeed * t);
    }

    private static bool IsDriving(Actor candidate)
    {
        Actor? vehicle = candidate.IsVehicle() ? candidate : candidate.parentActor.IsLive() && candidate.parentActor.IsVehicle() ? candidate.parentActor : null;
        if (vehicle == null) return false;
        var driver = candidate.GetComponent<IVehicleDriver>() ?? vehicle.GetComponent<IVehicleDriver>();
        return driver != null && driver.IsRunning();
    }

    /// <summary>Solves yaw and pitch for <paramref name="aimPos"/>, leading a driving target.</summary>
    public virtual void updateRotate(Vector3 aimPos)
    {
        float first = caculateAngle(aimPos);
        targetPos = curDropPos = caculatePos(first);
        var d = targetPos - (baseGo ?? Transform).Position;
        d.Y = 0;
        float length = d.Length();
        d = length <= 1e-5f ? Vector3.Zero : d / length;
        var f = RotateTools.GetForward(Transform, baseGoDirAgent);
        var r = RotateTools.GetRight(Transform, baseGoDirAgent);
        float c = d == Vector3.Zero ? 0f : Rotations.Angle(d, f);
        baseAngle = Vector3.Dot(d, r) < 0 ? 360f - c : c;
        pitchAngle = caculateAngle(targetPos);
    }

    /// <summary>Fires one shell per muzzle, the first at once and each later one a little after.</summary>
    protected virtual void updateAttack()
    {
        long now = TimeTools.CurrentTimeMillis();
        if (now <= _lastShotTime + maxCD || BulletPrefab == null || !actor.IsLive()) return;
        var bullets = vehicleConfigItem?.configData.bulletConfigData;
        var pool = ObjectPoolManager.Instance;
        var random = PlayRandom.Current;
        for (int k = 0; k < bulletOuts.Length; k++)
        {
            var muzzle = bulletOuts[k];
            if (muzzle == null) continue;
            var go = pool?.GetGo(BulletPrefab, muzzle.Position, muzzle.Forward);
            var shell = go?.GetComponent<BulletThrowing>();
            // An empty pool skips that shell.
            if (shell == null) continue;
            if (shell.actor != null)
            {
                shell.actor.ChangeTeam(actor.GetTeam());
                shell.actor.parentActor = actor;
            }
            shell.bulletConfigData = bullets;
            shell.gravity = bulletGravity;
            // One shell template serves launchers of several grades: its hit points are this launcher's.
            if (bullets != null && bullets.bulletHP > 0 && shell.actor?.health is { } shellHealth) shellHealth.ResetHP(bullets.bulletHP);
            float gap = releaseGapMin + (float)random.NextDouble() * (releaseGapMax - releaseGapMin);
            shell.WaitAt(this, muzzle, gap * k);
            if (k == 0) LaunchBullet(shell);
        }
        _lastShotTime = now;
    }

    /// <summary>Lets a waiting shell go; a shell that cannot fly goes back to the pool.</summary>
    public void LaunchBullet(BulletThrowing shell)
    {
        shell.StopWaiting();
        if (shell.actor != null && !shell.actor.parentActor.IsLive())
        {
            DebugLog.Info(LauncherGoneLog);
            shell.Recycle();
            return;
        }
        if (!ModuleScene.Instance.IsCombatLive)
        {
            // Stranded: it would hang at the muzzle for good.
            DebugLog.Info(GameOverLog);
            shell.Recycle();
            return;
        }
        if (!shell.IsLive() || !shell.SceneObject.ActiveInHierarchy)
        {
            DebugLog.Info(ShellGoneLog);
            return;
        }
        shell.Launch(vehicleConfigItem?.configData.weaponConfigData?.silentTime ?? 0f);
    }
}
