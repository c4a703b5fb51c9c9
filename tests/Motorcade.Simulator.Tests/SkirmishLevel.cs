/*
 * Supplies a small playable level made of plain scene objects, so a whole play can run without
 * real level content. LoadMapAsync builds a core and a turret from the setup, gives the core a
 * driver and both sides a gunner, and reports completion before it returns. PlaceVehicle then
 * marks the convoy as placed, and once the game status is Started the driver and gunners act on
 * each fixed step. The play ends in an arrival, which the driver announces through
 * VehicleReachEvent, or in the loss of the core.
 */
using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Simulator.Tests;

/// <summary>How strong the two sides of the skirmish are.</summary>
public sealed record SkirmishSetup(float CoreHp = 100f, float TurretHp = 60f, float HitChance = 0.05f, float MaxHit = 4f, float Distance = 40f, float Speed = 5f);

/// <summary>
/// A stand-in level for the play loop: a core that drives straight to its terminal when its path runs, and an
/// enemy turret trading random hits with it. Every draw goes through the play's random source.
/// </summary>
public sealed class SkirmishLevel(SkirmishSetup setup) : ILevelMap, ILevelMapSource, IMotorcadeFlow
{
    private SceneObject? _root;
    private BaseVehicle? _core;

    public bool IsGone => false;

    public int CurBalance { get; set; }

    /// <summary>
    /// Null before the first load, after ClearScene and once the core is dead, so callers need no
    /// separate check for a dead core.
    /// </summary>
    public BaseVehicle? CurCoreVehicle => _core.IsLive() && !_core.IsDead ? _core : null;

    public bool Placed { get; private set; }

    public void Create(Action<ILevelMap?> onCreated) => onCreated(this);

    public void LoadMapAsync(Action<bool> onBuilt)
    {
        // Clearing first lets a repeated load replace the earlier scene instead of adding a second
        // core and turret beside it.
        ClearScene();
        _root = new SceneObject("Skirmish");
        var coreActor = Spawn("core", Team.Main, ActorType.CoreVehicle, setup.CoreHp, Vector3.Zero);
        // The core's own vehicle component announces its loss, as on a real level.
        _core = coreActor.SceneObject.AddComponent<BaseVehicle>();
        _core.actor = coreActor;
        var driver = _core.SceneObject.AddComponent<SkirmishDriver>();
        driver.distance = setup.Distance;
        driver.speed = setup.Speed;
        var turret = Spawn("turret", Team.Enemy, ActorType.Battery, setup.TurretHp, new Vector3(10f, 0f, 20f));
        AddGunner(turret, coreActor);
        AddGunner(coreActor, turret);
        // Each load asks for the convoy to be placed again, so MotorcadHasCore stays false until
        // PlaceVehicle accepts the core.
        Placed = false;
        onBuilt(true);
    }

    public void ClearScene()
    {
        if (_root.IsLive()) _root.World?.Destroy(_root);
        _root = null;
        _core = null;
    }

    public void SetShown(bool shown) => _root?.SetActive(shown);

    public bool MotorcadHasCore() => Placed && CurCoreVehicle != null;

    /// <summary>
    /// A null return means accepted and a text is the reason for refusal. Grade, path and tile have
    /// no influence here.
    /// </summary>
    public string? PlaceVehicle(string kind, int grade, int path, int tile)
    {
        if (kind != "core") return "the skirmish convoy is the core alone";
        Placed = true;
        return null;
    }

    private void AddGunner(Actor from, Actor at)
    {
        var gunner = from.SceneObject.AddComponent<SkirmishGunner>();
        gunner.target = at;
        gunner.hitChance = setup.HitChance;
        gunner.maxHit = setup.MaxHit;
    }

    private Actor Spawn(string name, Team team, ActorType type, float hp, Vector3 at)
    {
        var obj = new SceneObject(name);
        // The object stays inactive until team, type, health and damage handling are wired
        // together, so it is not active half-built.
        obj.SetActive(false);
        obj.Transform.SetParent(_root!.Transform);
        obj.Transform.Position = at;
        var actor = obj.AddComponent<Actor>();
        actor.SetTeam(team);
        actor.actorType = type;
        var health = obj.AddComponent<Health>();
        health.maxHP = hp;
        actor.health = health;
        obj.AddComponent<Damageable>().actor = actor;
        obj.SetActive(true);
        return actor;
    }
}

/// <summary>Drives the core toward its terminal while its path runs; the arrival wins.</summary>
public sealed class SkirmishDriver : Component
{
    public float distance;
    public float speed;
    private float _driven;
    private bool _running, _arrived;
    private readonly Action<int> _run, _stop;

    public SkirmishDriver()
    {
        // Only -1 and 0 concern this driver. A run for path 2 leaves _running as it was, and so
        // does a stop for path 2, while a stop for 0 clears it. The delegates are kept in fields
        // so that OnDestroyed removes the same ones OnCreated added.
        _run = p => _running |= p is -1 or 0;
        _stop = p => _running &= p is not (-1 or 0);
    }

    protected override void OnCreated()
    {
        VehicleEvent.VehicleRunEvent.AddListener(_run);
        VehicleEvent.VehicleStopEvent.AddListener(_stop);
    }

    protected override void OnDestroyed()
    {
        VehicleEvent.VehicleRunEvent.RemoveListener(_run);
        VehicleEvent.VehicleStopEvent.RemoveListener(_stop);
    }

    protected override void OnFixedStep()
    {
        if (!_running || _arrived || ModuleScene.Instance.GameStatus != GameStatusEnum.Started) return;
        // With the default setup, 40 units at 5 per second take about 8 seconds of running game
        // time.
        _driven += speed * (World?.Clock.DeltaTime ?? 0f);
        Transform.Position = new Vector3(0f, 0f, _driven);
        if (_driven < distance) return;
        // Set before the event is raised, so the arrival is announced once.
        _arrived = true;
        VehicleEvent.VehicleReachEvent.Invoke();
    }
}

/// <summary>Hits its target now and then for a random amount.</summary>
public sealed class SkirmishGunner : Component
{
    public Actor? target;
    public float hitChance;
    public float maxHit;

    protected override void OnFixedStep()
    {
        var self = GetComponent<Actor>();
        if (ModuleScene.Instance.GameStatus != GameStatusEnum.Started || !target.IsLive() || self?.health is not { } own || own.GetCurHP() <= 0) return;
        var random = PlayRandom.Current;
        // The first draw decides whether there is a hit, and only a hit on a living target takes a
        // second draw. Changing the order or number of draws changes what a given seed plays out.
        if (random.NextDouble() >= hitChance) return;
        var health = target.health!;
        if (health.GetCurHP() <= 0) return;
        // Damage runs from 1 up to maxHit: with maxHit 4, a draw of 0.5 gives 1 + 0.5 * 3 = 2.5.
        target.GetComponent<Damageable>()!.BeHurt(1f + (float)random.NextDouble() * (maxHit - 1f));
    }
}
