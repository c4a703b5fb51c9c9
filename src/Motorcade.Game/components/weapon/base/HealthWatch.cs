using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Components.Weapon.Base;

/// <summary>One health callback a weapon or projectile holds: subscribed once, removed once, when its holder goes.</summary>
public sealed class HealthWatch
{
    private Health? _health;
    private Action<float, float>? _callback;

    /// <summary>Subscribes <paramref name="callback"/> to <paramref name="health"/>, dropping an earlier one; nothing without a health.</summary>
    public void Watch(Health? health, Action<float, float> callback)
    {
        Stop();
        if (health == null) return;
        health.updateHealth += callback;
        _health = health;
        _callback = callback;
    }

    /// <summary>Removes the callback; a second call does nothing.</summary>
    public void Stop()
    {
        if (_health != null && _callback != null) _health.updateHealth -= _callback;
        _health = null;
        _callback = null;
    }
}
