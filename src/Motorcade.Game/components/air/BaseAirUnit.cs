using System.Numerics;
using Motorcade.Engine.Audio;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Air.Widget;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Framework.Timer;

namespace Motorcade.Game.Components.Air;

/// <summary>
/// The base of every air unit: climbs to its flight height when the weapons are switched on, acts once up
/// there, lands where it is when they are switched off, and dies at 0 hit points.
/// </summary>
public class BaseAirUnit : BaseCom
{
    public const string UnitBarPath = "Prefab/Vehicle/AirUnit/AirUnitWidget/UnitBar.prefab";

    /// <summary>World height the climb ends at.</summary>
    public float flightHeight = 8f;

    /// <summary>Game seconds of the climb.</summary>
    public float climbSeconds = 2f;

    /// <summary>Game seconds the death effect stays.</summary>
    public float diedFxSeconds = 2f;

    /// <summary>The unit's actor, taken from its own object before the first frame.</summary>
    [RuntimeOnly]
    public Actor? actor;

    /// <summary>Shown where the unit dies, pointing up.</summary>
    public SceneObject? diedFx;

    [RuntimeOnly]
    public AirUnitState status = AirUnitState.Idle;

    /// <summary>From lift-off until landing; turns rotors and wings.</summary>
    [RuntimeOnly]
    protected bool isFly;

    /// <summary>Engine sound, played while flying.</summary>
    public AudioSource? audioSource;

    private Tween? _climb;
    private readonly OwnedListeners _listeners = new();
    private Health? _subscribedHealth;
    private bool _dead;

    /// <summary>True from lift-off until landing.</summary>
    public bool IsFlying => isFly;

    /// <summary>True while the climb of the last lift-off is still under way.</summary>
    public bool IsClimbing => _climb is { IsActive: true };

    protected sealed override void OnBeforeFirstFrame() => InitOnStart();

    /// <summary>
    /// For a frame hook that only poses parts for the picture: in a frame not drawn it sleeps until one is, and
    /// answers true (nothing to do).
    /// </summary>
    protected bool SleptUntilDrawn()
    {
        if (World?.Screen.IsPresented == true) return false;
        SleepFrameUntilDrawn();
        return true;
    }

    protected sealed override void OnDestroyed() => InitOnDestroy();

    protected virtual void InitOnStart()
    {
        BaseAirUnitWidget.AddAirUnitWidget(UnitBarPath, this);
        actor = GetComponent<Actor>();
        if (actor == null) return;
        var channels = actor.ActorEvent;
        _listeners.On(channels.ActiveWeapon, onActiveWeapon).On(channels.IdleWeapon, onIdleWeapon);
        if (actor.health != null)
        {
            actor.health.updateHealth += updateHealth;
            _subscribedHealth = actor.health;
        }
    }

    protected virtual void InitOnDestroy()
    {
        StopClimb();
        _listeners.Release();
        if (_subscribedHealth != null) _subscribedHealth.updateHealth -= updateHealth;
        _subscribedHealth = null;
    }

    /// <summary>
    /// Lift-off: climbs from where the unit stands in the world to the flight height; a second order while
    /// flying is ignored, so it neither restarts the climb nor stacks a second one.
    /// </summary>
    protected virtual void onActiveWeapon()
    {
        if (isFly || _dead) return;
        isFly = true;
        var from = Transform.Position;
        _climb = Transform.MoveTo(new Vector3(from.X, flightHeight, from.Z), climbSeconds).WhenComplete(ClimbFinished);
        if (audioSource != null) audioSource.Play();
    }

    /// <summary>Landing: stops where it is, the climb included.</summary>
    protected virtual void onIdleWeapon()
    {
        StopClimb();
        isFly = false;
        status = AirUnitState.Idle;
        if (audioSource != null) audioSource.Stop();
    }

    /// <summary>Called when the climb ends while the unit still flies, just after it became active.</summary>
    protected virtual void OnClimbEnded()
    {
    }

    private void ClimbFinished()
    {
        _climb = null;
        // A landing or a death in between killed the climb; this guards a completion on the same pass.
        if (!isFly || _dead || IsDestroyed) return;
        status = AirUnitState.Active;
        OnClimbEnded();
    }

    private void StopClimb()
    {
        var climb = _climb;
        _climb = null;
        climb?.Kill();
    }

    private void updateHealth(float curHp, float maxHp)
    {
        if (curHp > 0f || _dead || IsDestroyed) return;
        Die();
    }

    /// <summary>Dies once: the effect, the core's loss if it is the core, and the object goes.</summary>
    protected void Die()
    {
        _dead = true;
        StopClimb();
        isFly = false;
        status = AirUnitState.Idle;
        var world = World;
        if (world == null) return;
        if (diedFx != null)
        {
            // Forward straight up: a quarter turn nose-up about x.
            var upright = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
            var fx = world.Copy(diedFx, Transform.Position, upright);
            CoroutinueManager.Instance?.DestroyLater(fx, diedFxSeconds);
        }
        if (actor.IsLive() && actor.IsCore()) GameEvent.CoreDestryEvent.Invoke();
        world.Destroy(SceneObject);
    }

    /// <summary>Removed without a death effect (a drone that struck or crashed).</summary>
    protected void Vanish()
    {
        _dead = true;
        StopClimb();
        isFly = false;
        status = AirUnitState.Idle;
        World?.Destroy(SceneObject);
    }
}
