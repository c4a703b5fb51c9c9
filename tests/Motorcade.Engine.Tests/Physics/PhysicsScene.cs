/*
 * Builds the world that the physics tests run in: a headless host, the PhysicsWorld of that host's
 * world, and short ways to place colliders. Box, Sphere and Capsule go through Place, which sets
 * the object's pose, then add their collider and set its shape. Place is given no world, though
 * tests find its objects in Host.World, so create the PhysicsScene before placing anything.
 */
using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Physics;

/// <summary>A headless world with its physics and helpers to place colliders.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Host = new HeadlessHost();
        Physics = PhysicsWorld.Of(Host.World);
    }

    public HeadlessHost Host { get; }

    public PhysicsWorld Physics { get; }

    public static SceneObject Place(string name, Vector3 position, Vector3? euler = null, Vector3? scale = null, int layer = 0)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Transform.Position = position;
        // Null leaves the transform's own default rotation.
        if (euler is { } e) o.Transform.EulerAngles = e;
        if (scale is { } s) o.Transform.LocalScale = s;
        return o;
    }

    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, Vector3? euler = null, Vector3? scale = null, int layer = 0, bool trigger = false)
    {
        // The pose is set before the collider is added, whereas size and trigger flag change on a
        // collider already there; a null size keeps the component's own default.
        var c = Place(name, position, euler, scale, layer).AddComponent<BoxCollider>();
        if (size is { } s) c.Size = s;
        c.IsTrigger = trigger;
        return c;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius = 0.5f, Vector3? scale = null, int layer = 0, bool trigger = false)
    {
        var c = Place(name, position, null, scale, layer).AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, CapsuleAxis axis = CapsuleAxis.Y, Vector3? euler = null, Vector3? scale = null)
    {
        var c = Place(name, position, euler, scale).AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = axis;
        return c;
    }

    /// <summary>One frame holding exactly one fixed step.</summary>
    public void FixedStep() => Host.Step(0.02f);

    public static Ray RayOf(Vector3 origin, Vector3 direction) => new(origin, direction);
}
