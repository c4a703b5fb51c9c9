using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Modules.Actors;

namespace Motorcade.Game.Components.Air;

/// <summary>The target rule shared by the drones and the air units' weapons.</summary>
public static class AirTargeting
{
    /// <summary>True when one actor is of the enemy side and the other of the player's.</summary>
    public static bool IsEnemy(Actor? a, Actor? b)
    {
        if (!a.IsLive() || !b.IsLive()) return false;
        var ta = a.GetTeam();
        var tb = b.GetTeam();
        return (ta == Team.Enemy && tb == Team.Main) || (ta == Team.Main && tb == Team.Enemy);
    }

    /// <summary>The side an air unit of <paramref name="team"/> attacks.</summary>
    public static Team Opposite(Team team) => team == Team.Enemy ? Team.Main : Team.Enemy;

    /// <summary>
    /// Keeps <paramref name="current"/> while it is there, not a shell and within <paramref name="maxRange"/> of
    /// <paramref name="self"/>; otherwise the nearest listed actor of the other side within range, or none.
    /// </summary>
    public static Actor? FindTarget(Actor? self, Actor? current, float maxRange, IReadOnlyList<ActorType> types)
    {
        if (!self.IsLive()) return null;
        var from = self.Transform.Position;
        if (current.IsLive() && !current.IsBullet() && Vector3.Distance(current.Transform.Position, from) <= maxRange)
            return current;
        var found = ModuleActor.Instance.GetActorClosest(Opposite(self.GetTeam()), from, types);
        if (found != null && Vector3.Distance(found.Transform.Position, from) > maxRange) return null;
        return found;
    }

    /// <summary>The hit box struck, or none for a plain obstacle (or a hit box whose actor is gone).</summary>
    public static Damageable? HitBox(SceneObject? hit)
    {
        var damageable = hit?.GetComponent<Damageable>();
        return damageable != null && damageable.actor.IsLive() ? damageable : null;
    }
}
