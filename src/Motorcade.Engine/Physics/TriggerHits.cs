namespace Motorcade.Engine.Physics;

/// <summary>Whether a query meets trigger volumes.</summary>
public enum TriggerHits
{
    /// <summary>As <see cref="PhysicsWorld.QueriesHitTriggers"/> says (true unless changed).</summary>
    Default,
    /// <summary>Trigger volumes are met like any collider.</summary>
    Include,
    /// <summary>Trigger volumes are passed through.</summary>
    Exclude,
}
