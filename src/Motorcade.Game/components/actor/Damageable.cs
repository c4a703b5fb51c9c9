using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Actors;

/// <summary>
/// The bridge from a hit box to an actor's health: projectiles, rays and blasts look for this component on the
/// object they hit, never for <see cref="Health"/> directly.
/// </summary>
public class Damageable : Component
{
    public Actor? actor;

    public virtual void BeHurt(float value)
    {
        if (!actor.IsLive()) return;
        var health = actor.health;
        if (health.IsLive()) health.beHurt(value);
    }
}
