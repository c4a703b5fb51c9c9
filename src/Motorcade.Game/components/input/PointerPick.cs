using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Components.Input;

/// <summary>What a ray from the main camera through a screen point meets: the hit actor and its root.</summary>
public readonly struct PointerPick
{
    /// <summary>The actor whose hit box was met.</summary>
    public readonly Actor? Hit;

    /// <summary>The root of <see cref="Hit"/>: followed up through its parents until one has none.</summary>
    public readonly Actor? Root;

    private PointerPick(Actor? hit, Actor? root)
    {
        Hit = hit;
        Root = root;
    }

    /// <summary>Casts from the main camera through <paramref name="screenPoint"/>; the nearest hit counts.</summary>
    public static PointerPick At(World world, Vector2 screenPoint)
    {
        var camera = Camera.FindMain(world);
        if (!camera.IsLive()) return default;
        if (!PhysicsWorld.Of(world).Raycast(camera.ScreenPointToRay(screenPoint), out var hit)) return default;
        var damageable = hit.SceneObject.GetComponent<Damageable>();
        var actor = damageable?.actor;
        if (!actor.IsLive()) return default;
        return new PointerPick(actor, RootOf(actor));
    }

    /// <summary>Follows <see cref="Actor.parentActor"/> until an actor has none (or its parent is gone).</summary>
    public static Actor RootOf(Actor actor)
    {
        var root = actor;
        // Bounded, so a parent loop in bad data cannot hang the frame.
        for (int i = 0; i < 64 && root.parentActor.IsLive(); i++) root = root.parentActor;
        return root;
    }

    /// <summary>True when the root is a vehicle, or the hit part is an enemy weapon: what the pointer can act on.</summary>
    public bool IsVehicleOrEnemyWeapon =>
        Root.IsLive() && (Root.IsVehicle() || (Root.IsWeapon() && Hit.IsLive() && Hit.GetTeam() == Team.Enemy));
}
