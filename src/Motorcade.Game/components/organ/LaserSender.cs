using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Scene;

namespace Motorcade.Game.Components.Organ;

/// <summary>A beam, always on: drawn up to the first thing it meets, which burns whatever its side.</summary>
public class LaserSender : BaseCom
{
    public float laserLength = 15f;

    [RuntimeOnly] public LineRenderer? line;

    /// <summary>Damage per second to what the beam meets.</summary>
    public float damagePers = 100f;

    protected override void OnBeforeFirstFrame()
    {
        line = GetComponent<LineRenderer>();
        // The beam's end is point 1; a look that gave fewer points still gets a beam.
        if (line != null && line.PositionCount < 2) line.PositionCount = 2;
    }

    protected override void OnFixedStep()
    {
        if (World == null) return;
        float reach = laserLength;
        if (PhysicsWorld.Of(World).Raycast(Transform.Position, Transform.Forward, out var hit, laserLength))
        {
            reach = hit.Distance;
            hit.SceneObject.GetComponent<Damageable>()?.BeHurt(damagePers * World.Clock.DeltaTime);
        }
        if (line.IsLive()) line.SetPosition(1, new Vector3(0, 0, reach));
    }
}
