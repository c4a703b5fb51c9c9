using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;

namespace Motorcade.Game.Components.Organ;

/// <summary>A barrier that swings back to its resting angle, out of the road, when its station is hacked.</summary>
public class RoadBlockRotate : BaseRoadBlock
{
    /// <summary>The barrier that swings.</summary>
    public Transform? rotateRoot;

    public override void Close()
    {
        if (!rotateRoot.IsLive())
        {
            this.CallAfter(OpenSeconds, FinishOpening);
            return;
        }
        rotateRoot.LocalRotateTo(Vector3.Zero, OpenSeconds).WhenComplete(FinishOpening);
    }
}
