using System.Numerics;
using Motorcade.Engine.Audio;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Weapon.Area;

/// <summary>
/// A turret that charges for a second, then fires a short beam pulse: the first enemy on its line catches fire and
/// the fire jumps, as a chain of lightning, to every actor of that side within reach, and on from each of them.
/// </summary>
/// <remarks>
/// The charge, the close of the beam and its fading are timed on the game clock inside the turret, so they end
/// with it and never act on a turret that is gone.
/// </remarks>
public class WeaponEnergyPulses : BeamWeapon
{
    public const float ChargeSeconds = 1f, ShrinkSeconds = 0.2f, FadeSeconds = 0.35f;
    public const float PulseWidth = 0.7f;

    /// <summary>Width lost per second while the beam fades.</summary>
    public const float FadeRate = 2f;

    public EnergyChain? ChainPrefab;
    public ParticleSystem? chargePS1;
    public SceneObject? chargeCore;
    public AudioClip? chargeSFX, sendSFX, overSFX;

    [RuntimeOnly]
    public chargeStatusEnum _chargeStatus = chargeStatusEnum.Idle;

    [RuntimeOnly]
    public readonly List<Actor> hurtedTargets = new();

    /// <summary>The kinds a chain jumps to.</summary>
    public List<ActorType> chainActorTypes = new() { ActorType.Battery, ActorType.Vehicle, ActorType.CoreVehicle, ActorType.Shield, ActorType.AirUnit };

    // One neighbour list per depth of the chain, kept for the next shot.
    private readonly List<List<Actor>> _neighbours = new();

    private long _chargeEnd = -1, _closeAt = -1, _hideAt = -1;
    private bool _fading;
    private long _coreStart = -1;
    private float _coreSeconds;
    private Vector3 _coreFrom, _coreTo;

    protected override void InitOnStart()
    {
        base.InitOnStart();
        HideBeam();
        _chargeStatus = chargeStatusEnum.Idle;
    }

    protected override void OnDisabled()
    {
        _chargeEnd = _closeAt = _hideAt = _coreStart = -1;
        _fading = false;
        if (_chargeStatus == chargeStatusEnum.Charging) _chargeStatus = chargeStatusEnum.Idle;
    }

    protected override void OnFixedStep()
    {
        long now = TimeTools.CurrentTimeMillis();
        StepTimers(now);
        if (status != WeaponStatus.Active) return;
        target = findTarget();
        if (target == null) return;
        if (_chargeStatus == chargeStatusEnum.Idle && CooledDown())
        {
            _chargeStatus = chargeStatusEnum.Charging;
            chargePS1?.Play();
            audioSource?.PlayOneShot(chargeSFX);
            TweenCore(Vector3.One, ChargeSeconds, now);
            _chargeEnd = now + (long)(ChargeSeconds * 1000f);
        }
        updateRotate();
        updateAttack();
    }

    private void StepTimers(long now)
    {
        if (_chargeEnd >= 0 && now >= _chargeEnd)
        {
            _chargeEnd = -1;
            _chargeStatus = chargeStatusEnum.Finished;
        }
        if (_coreStart >= 0 && chargeCore != null)
        {
            float u = _coreSeconds <= 0f ? 1f : Math.Clamp((now - _coreStart) / (_coreSeconds * 1000f), 0f, 1f);
            chargeCore.Transform.LocalScale = Vector3.Lerp(_coreFrom, _coreTo, u);
            if (u >= 1f) _coreStart = -1;
        }
        if (_closeAt >= 0 && now >= _closeAt)
        {
            _closeAt = -1;
            closeLaser();
        }
        if (_fading) TweenLineWidth(World!.Clock.DeltaTime);
        if (_hideAt >= 0 && now >= _hideAt)
        {
            _hideAt = -1;
            HideBeam();
        }
    }

    private void TweenCore(Vector3 to, float seconds, long now)
    {
        if (chargeCore == null) return;
        _coreFrom = chargeCore.Transform.LocalScale;
        _coreTo = to;
        _coreSeconds = seconds;
        _coreStart = now;
    }

    /// <summary>The beam narrows by <see cref="FadeRate"/> a second and never below 0; the fade ends at 0.</summary>
    public void TweenLineWidth(float dt)
    {
        var beam = Beam;
        if (beam == null || beam.StartWidth <= 0f)
        {
            _fading = false;
            return;
        }
        beam.StartWidth = Math.Max(0f, beam.StartWidth - FadeRate * dt);
        beam.EndWidth = Math.Max(0f, beam.EndWidth - FadeRate * dt);
    }

    protected override void updateAttack()
    {
        if (!CooledDown() || _chargeStatus != chargeStatusEnum.Finished || bulletOut == null || !actor.IsLive()) return;
        int count = PhysicsWorld.Of(World!).RaycastAll(bulletOut.Position, bulletOut.Forward, hitInfos, maxRange, Layers.Everything, TriggerHits.Exclude);
        WeaponRays.SortByDistance(hitInfos, count);
        int enemy = -1;
        for (int i = 0; i < count; i++)
        {
            var box = WeaponTargeting.HitBox(hitInfos[i].SceneObject);
            // A blocked line: try again next step, still charged.
            if (box == null) break;
            if (!WeaponTargeting.IsEnemy(box.actor, actor)) continue;
            enemy = i;
            break;
        }
        if (enemy < 0)
        {
            Array.Clear(hitInfos, 0, count);
            return;
        }
        var hit = hitInfos[enemy];
        var struck = WeaponTargeting.HitBox(hit.SceneObject)!.actor!;
        Array.Clear(hitInfos, 0, count);
        chargePS1?.Stop();
        audioSource?.PlayOneShot(sendSFX);
        ShowBeam(hit);
        if (Beam is { } beam)
        {
            beam.StartWidth = PulseWidth;
            beam.EndWidth = PulseWidth;
        }
        _fading = false;
        _hideAt = -1;
        hurtedTargets.Clear();
        chainDamage(struck);
        long now = TimeTools.CurrentTimeMillis();
        _lastShotTime = now;
        _chargeStatus = chargeStatusEnum.Idle;
        TweenCore(Vector3.Zero, ShrinkSeconds, now);
        _closeAt = now + (long)(ShrinkSeconds * 1000f);
    }

    /// <summary>The pulse ends: its sound, then the beam fades and goes out.</summary>
    public void closeLaser()
    {
        audioSource?.PlayOneShot(overSFX);
        _fading = true;
        _hideAt = TimeTools.CurrentTimeMillis() + (long)(FadeSeconds * 1000f);
    }

    /// <summary>Sets <paramref name="rootActor"/> on fire and spreads, depth first, to its side's actors within reach; each once per shot.</summary>
    public void chainDamage(Actor rootActor) => ChainFrom(rootActor, 0);

    private void ChainFrom(Actor root, int depth)
    {
        if (!root.IsLive() || hurtedTargets.Contains(root)) return;
        var weapon = vehicleConfigItem?.configData.weaponConfigData;
        float burn = weapon?.damege ?? 0f, seconds = weapon?.silentTime ?? 0f;
        root.health?.BeIgnitionHurt(burn, seconds);
        hurtedTargets.Add(root);
        while (_neighbours.Count <= depth) _neighbours.Add(new List<Actor>());
        var near = _neighbours[depth];
        float reach = vehicleConfigItem?.configData.bulletConfigData?.bulletSpeed ?? 0f;
        ModuleActor.Instance.FindActorInRange(reach, root.GetTeam(), root.Transform.Position, chainActorTypes, near);
        near.Remove(root);
        for (int i = 0; i < near.Count; i++)
        {
            var next = near[i];
            if (!next.IsLive() || hurtedTargets.Contains(next)) continue;
            Link(next, root, seconds);
            ChainFrom(next, depth + 1);
        }
        near.Clear();
    }

    private void Link(Actor from, Actor to, float seconds)
    {
        if (ChainPrefab == null) return;
        var go = ObjectPoolManager.Instance?.GetGo(ChainPrefab.SceneObject);
        // An empty pool draws no link; the fire spreads all the same.
        if (go?.GetComponent<EnergyChain>() is not { } link) return;
        link.SetPoints(from.bodyTransform ?? from.Transform, to.bodyTransform ?? to.Transform);
        link.ReturnAfter(seconds);
    }
}
