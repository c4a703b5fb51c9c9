using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Timer;
using Motorcade.Game.Modules.Statistic;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Actors;

/// <summary>
/// Hit points of an actor. Every kind of damage ends in <see cref="beHurt"/>, which counts it into the play
/// statistics. Health destroys nothing: owners listen to <see cref="updateHealth"/> and treat 0 as their death.
/// </summary>
public class Health : Component
{
    /// <summary>Redirections followed before a hit is given up as a loop in the templates.</summary>
    public const int MaxRedirects = 32;

    public float maxHP = 100f;

    /// <summary>The actor on the same scene object, found on creation.</summary>
    [RuntimeOnly]
    public Actor? actor;

    /// <summary>When set, every hit goes to this actor's health instead (a shield's body, for example).</summary>
    public Actor? coverActor;

    private float _curHP;

    // Re-entrant: a callback may hit this health again, directly or through a chain of actors.
    private readonly Lock lockObj = new();

    // Kills counted by this health; lets a hit see whether a nested hit inside its callbacks already counted the death.
    private int _killsRecorded;

    /// <summary>
    /// Called with (current, maximum) hit points after every accepted hit, in subscription order. A delegate is
    /// immutable, so subscribing replaces the list as a whole and a call in progress keeps the list it started with.
    /// </summary>
    public event Action<float, float>? updateHealth;

    /// <summary>Current hit points; writing fires nothing and records nothing.</summary>
    public float CurHp
    {
        get => _curHP;
        set => _curHP = value;
    }

    public float GetCurHP() => _curHP;

    protected override void OnCreated()
    {
        actor = GetComponent<Actor>();
        _curHP = maxHP;
    }

    /// <summary>Applies <paramref name="value"/> points of damage, to the cover or the vehicle a weapon is mounted on when there is one.</summary>
    public void beHurt(float value)
    {
        var target = ResolveDamageTarget();
        target?.TakeHit(value);
    }

    /// <summary>The health a hit on this one lands on, or null when the hit is dropped.</summary>
    private Health? ResolveDamageTarget()
    {
        var current = this;
        for (int hop = 0; hop <= MaxRedirects; hop++)
        {
            if (current.coverActor.IsLive())
            {
                current = current.coverActor.health;
                if (!current.IsLive()) return null;
                continue;
            }

            var own = current.actor;
            if (own != null && own.actorType == ActorType.Battery && own.parentActor.IsLive())
            {
                current = own.parentActor.health;
                if (!current.IsLive()) return null;
                continue;
            }

            return current;
        }

        DebugLog.Warning("Health redirection loops, hit dropped: " + Name);
        return null;
    }

    private void TakeHit(float value)
    {
        lock (lockObj)
        {
            if (_curHP <= 0) return;

            // The full value counts, overkill included.
            ModuleStatistic.Instance.RecordActorDamage(actor, value);
            _curHP = Math.Max(_curHP - value, 0);

            int killsBefore = _killsRecorded;
            try
            {
                updateHealth?.Invoke(_curHP, maxHP);
            }
            catch (Exception e)
            {
                DebugLog.Error("Health callback failed on " + Name + ": " + e);
                return;
            }

            // A callback may have healed; a nested hit may already have counted this death.
            if (_curHP <= 0 && _killsRecorded == killsBefore)
            {
                _killsRecorded++;
                ModuleStatistic.Instance.RecordActorDestroy(actor);
            }
        }
    }

    /// <summary>
    /// Burns <paramref name="valuePerS"/> points per second for <paramref name="duration"/> seconds of game time,
    /// on <see cref="IgnitionBurns"/> so that it does not depend on this component being enabled. The first tick
    /// lands at once; the burn ends for good when the actor is destroyed, switched off or pooled.
    /// </summary>
    public void BeIgnitionHurt(float valuePerS, float duration)
    {
        int durationMs = (int)(duration * 1000f);
        long startTime = TimeTools.CurrentTimeMillis();
        if (durationMs <= 0 || !IgnitionHurtTick(valuePerS)) return;
        IgnitionBurns.Instance?.Add(this, valuePerS, startTime + durationMs);
    }

    // One tick of a burn; false once the actor is gone, so the burn ends.
    internal bool IgnitionHurtTick(float valuePerS)
    {
        if (!actor.IsLive() || !actor.SceneObject.ActiveInHierarchy) return false;
        beHurt(valuePerS * actor.World!.Clock.DeltaTime);
        return true;
    }

    public void ResetHP()
    {
        _curHP = maxHP;
    }

    public void ResetHP(float newMax)
    {
        maxHP = newMax;
        _curHP = newMax;
    }
}
