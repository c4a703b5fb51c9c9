using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;

namespace Motorcade.Game.Components.Organ;

/// <summary>The wall of a <see cref="RotateTower"/>: tells the tower what touches it.</summary>
public class RotateWall : BaseCom
{
    public RotateTower? rotateTower;

    protected override void OnTriggerEnter(Collider other)
    {
        if (rotateTower.IsLive()) rotateTower.OnWallEnter(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (rotateTower.IsLive()) rotateTower.OnWallExit(other);
    }
}
