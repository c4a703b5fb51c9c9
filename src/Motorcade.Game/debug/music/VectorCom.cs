using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;

namespace Motorcade.Game.Debug.Music;

/// <summary>A debug arrow: placed at the origin of each shown vector and pointed along it.</summary>
public sealed class VectorCom : Component
{
    /// <summary>The arrow; its forward axis points along the vector.</summary>
    public SceneObject? vecView;

    protected override void OnCreated() => DebugEvents.ShowVector.AddListener(showVec);

    protected override void OnDestroyed() => DebugEvents.ShowVector.RemoveListener(showVec);

    public void showVec(Vector3 origin, Vector3 dir)
    {
        if (!vecView.IsLive()) return;
        vecView.Transform.Position = origin;
        // A zero vector has no direction: the arrow keeps the one it had.
        if (dir.LengthSquared() > 1e-12f) vecView.Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(dir));
        if (!vecView.ActiveSelf) vecView.SetActive(true);
    }
}
