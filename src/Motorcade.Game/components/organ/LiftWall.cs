using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;

namespace Motorcade.Game.Components.Organ;

/// <summary>A slate of a <see cref="TowerCroneSeesaw"/>: tells the crane what touches it, and on which side.</summary>
public class LiftWall : BaseCom
{
    public TowerCroneSeesaw? tower;

    public LiftWallType liftWallType;

    protected override void OnTriggerEnter(Collider other)
    {
        if (tower.IsLive()) tower.OnWallEnter(other, liftWallType);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (tower.IsLive()) tower.OnWallExit(other);
    }
}
