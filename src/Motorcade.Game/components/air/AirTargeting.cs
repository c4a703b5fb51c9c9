using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;

namespace Motorcade.Game.Components.Air;

/// <summary>The target rule shared by the drones and the air units' weapons.</summary>
public static class AirTargeting
{
    /// <summary>
    /// Keeps <paramref name="current"/> while it is there, not a shell and within <paramref name="maxRange"/> of
    /// <paramref name="self"/>; otherwise the nearest listed actor of the other side within range, or none.
    /// </summary>
    public static Actor? FindTarget(Actor? self, Actor? current, float maxRange, IReadOnlyList<ActorType> types)
    {
        if (!self.IsLive()) return null;
        if (current.IsLive() && !current.IsBullet()
            && Vector3.Distance(current.Transform.Position, self.Transform.Position) <= maxRange)
            return current;
        return WeaponTargeting.FindClosest(self, maxRange, types);
    }
}
