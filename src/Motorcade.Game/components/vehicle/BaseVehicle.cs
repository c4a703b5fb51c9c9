using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Components.Vehicle.Widget;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Timer;
using Motorcade.Game.Tools.Rotate;

namespace Motorcade.Game.Components.Vehicle;

/// <summary>
/// A vehicle of the convoy, the core included: ties its actor, axis mapping, camera anchor and numbers together,
/// attaches its four widgets and handles its death.
/// </summary>
public class BaseVehicle : BaseCom
{
    public const string UnitBarPath = "Prefab/Vehicle/VehicleWidget/VehicleUnitBar.prefab";
    public const string SelectBarPath = "Prefab/Vehicle/VehicleWidget/UnitSelectBar.prefab";
    public const string CollisionPath = "Prefab/Vehicle/VehicleWidget/VehicleCollisionCom.prefab";
    public const string TargetLinePath = "Prefab/Vehicle/VehicleWidget/TargetLine.prefab";

    /// <summary>Game seconds an explosion stays before it is destroyed.</summary>
    public float explosionLifetime = 4f;

    /// <summary>The core's death shakes the main camera this way.</summary>
    public static readonly ShakeSettings CoreShake = new(1f, new Vector3(0.3f, 0.3f, 0f), 20, 180f, true);

    public Actor? actor;

    public SceneObject? explosionExPrefab;

    public DirAgent? dirAgent;

    public VehicleCameraPosConfig? vehicleCameraPosConfig;

    public VehicleConfigItem? vehicleConfigItem;

    private Health? _subscribed;
    private bool _dead;

    /// <summary>True once the vehicle has died; its object goes at the end of the frame.</summary>
    public bool IsDead => _dead;

    protected override void OnBeforeFirstFrame()
    {
        var health = actor?.health;
        if (health != null)
        {
            health.updateHealth += updateHealth;
            _subscribed = health;
        }

        BaseVehicleWidget.AddVehicleWidget(UnitBarPath, this);
        BaseVehicleWidget.AddVehicleWidget(SelectBarPath, this);
        BaseVehicleWidget.AddVehicleWidget(CollisionPath, this);
        BaseVehicleWidget.AddVehicleWidget(TargetLinePath, this);
    }

    protected override void OnDestroyed()
    {
        if (_subscribed != null) _subscribed.updateHealth -= updateHealth;
        _subscribed = null;
    }

    /// <summary>Dies at 0 hit points or less, once, while the actor and its health are there.</summary>
    public void updateHealth(float curHp, float maxHp)
    {
        if (_dead || IsDestroyed || !actor.IsLive() || !actor.health.IsLive() || curHp > 0f) return;
        _dead = true;
        bool core = actor.actorType == ActorType.CoreVehicle;
        if (explosionExPrefab != null) Explode(core);
        if (core) GameEvent.CoreDestryEvent.Invoke();
        World?.Destroy(SceneObject);
    }

    private void Explode(bool core)
    {
        var world = World;
        if (world == null || explosionExPrefab == null) return;
        // Forward straight up: a quarter turn nose-up about x.
        var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        // A pooled explosion goes back to the pool after its time. The core's death ends the run, which empties the
        // pool at once: its explosion is a copy of its own, as is one outside the pool or a run.
        if (core || WeaponEffects.Show(explosionExPrefab, Transform.Position, upright, explosionLifetime) == null)
        {
            var explosion = world.Copy(explosionExPrefab, Transform.Position, upright);
            // Its own timer ends it, not the pool.
            if (explosion.GetComponent<PooledEffectLife>() is { } life) life.Enabled = false;
            CoroutinueManager.Instance?.StartRoutine(CoroutinueManager.Instance.DelayDestoryGo(explosion, explosionLifetime));
        }
        // The core's death shakes the camera.
        if (!core) return;
        var camera = world.FindWithTag(Camera.MainCameraTag);
        if (camera != null) TweenRunner.Of(world).Shake(camera.Transform, ShakeKind.Position, CoreShake);
    }
}
