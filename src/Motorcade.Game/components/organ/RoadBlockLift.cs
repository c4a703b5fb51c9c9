using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;

namespace Motorcade.Game.Components.Organ;

/// <summary>A barrier that sinks into the ground when its station is hacked.</summary>
public class RoadBlockLift : BaseRoadBlock
{
    /// <summary>Local height of the barrier once sunk.</summary>
    public const float SunkHeight = -2.85f;

    /// <summary>The barrier that sinks.</summary>
    public Transform? liftRoot;

    public override void Close()
    {
        if (!liftRoot.IsLive())
        {
            this.CallAfter(OpenSeconds, FinishOpening);
            return;
        }
        liftRoot.LocalMoveYTo(SunkHeight, OpenSeconds).WhenComplete(FinishOpening);
    }
}
