using Motorcade.Engine.Audio;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Components.Weapon.Bullet;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Air.Weapon;

/// <summary>
/// An air unit's machine gun: while the line to its target is clear it fires a pooled round at it, at most one
/// every <see cref="maxCD"/> milliseconds, the first at once.
/// </summary>
public class AirUnitWeaponMachineGun : BaseAirUnitWeapon
{
    public const string PoolFailLog = "对象池获取子弹失败:";

    /// <summary>Time of the last shot, game milliseconds.</summary>
    [RuntimeOnly]
    public long _lastShotTime;

    /// <summary>Least milliseconds between shots.</summary>
    public int maxCD = 500;

    /// <summary>The round, taken from the pool; it carries a straight round's components.</summary>
    public SceneObject? BulletPrefab;

    public float bulletSpeed = 50f;
    public float bulletDamage = 30f;

    public AudioSource? audioSource;
    public AudioClip? audioClip;

    // Rounds only read their numbers, so one record serves every shot.
    private BulletConfigData? _rounds;

    protected override void OnBeforeFirstFrame()
    {
        _lastShotTime = 0;
        _rounds = new BulletConfigData { bulletSpeed = bulletSpeed, damege = bulletDamage };
    }

    public override void updateAttack()
    {
        var unitActor = UnitActor;
        if (!target.IsLive() || gunout == null || unitActor == null) return;
        var from = gunout.Position;
        var offset = target.Transform.Position - from;
        float length = offset.Length();
        if (length < 1e-5f) return;
        var direction = offset / length;
        var physics = PhysicsWorld.Of(World!);
        long now = TimeTools.CurrentTimeMillis();
        if (now <= _lastShotTime + maxCD)
        {
            // Still cooling down: whatever the line meets, no shot; the index keeps its pace without the cast.
            physics.CatchUpIndex();
            return;
        }
        if (!physics.Raycast(from, direction, out var hit, maxRange, Layers.Everything, TriggerHits.Exclude)) return;
        var box = WeaponTargeting.HitBox(hit.SceneObject);
        if (box == null || !isEnemy(box.actor, unitActor)) return;

        var go = ObjectPoolManager.Instance?.GetGo(BulletPrefab, from, direction);
        var round = go?.GetComponent<BaseBulletShootCom>();
        if (round == null)
        {
            // A copy without a round cannot fly; give it back rather than leave it standing.
            if (go != null) ObjectPoolManager.Instance!.RecycleGo(go);
            DebugLog.Error(PoolFailLog + Name);
            return;
        }
        round.bulletConfigData = _rounds;
        round.team = unitActor.GetTeam();
        round.parentActor = unitActor;
        round.Shoot();
        _lastShotTime = now;
        audioSource?.PlayOneShot(audioClip);
    }
}
