using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Layout;

namespace Motorcade.Engine.Runtime;

/// <summary>
/// The tie between a piece of timing (a delayed call, tween, stepped routine or load) and the scene object
/// it was started for. It holds until the object is destroyed, deactivated or released (given back to a
/// pool, see <see cref="SceneObject.NotifyReleased"/>) after the binding was made; timing whose binding no
/// longer holds ends without running. The default value is bound to nothing and always holds.
/// </summary>
public readonly struct OwnerBinding
{
    private readonly int _epoch;

    /// <summary>Binds to <paramref name="owner"/> as it is now; null binds to nothing.</summary>
    public OwnerBinding(SceneObject? owner)
    {
        Owner = owner;
        _epoch = owner?.TimingEpoch ?? 0;
    }

    /// <summary>The object the timing belongs to, or null when it belongs to none.</summary>
    public SceneObject? Owner { get; }

    /// <summary>True when bound to an object.</summary>
    public bool IsBound => Owner != null;

    /// <summary>False once the owner was destroyed, deactivated or released since the binding was made.</summary>
    public bool Holds => Owner == null || (!Owner.IsDestroyed && Owner.TimingEpoch == _epoch);
}

/// <summary>Which clock a piece of timing runs on.</summary>
public enum TimeKind
{
    /// <summary>Game time: scaled by the time scale, frozen while paused. Gameplay and the world.</summary>
    Game,
    /// <summary>Real time: untouched by pausing and game speed. Input, camera moves, UI animation, music.</summary>
    Real,
}

/// <summary>Picks the clock timing runs on when its starter does not choose one.</summary>
public static class TimeKinds
{
    /// <summary>Real time for an object of the UI (one with a rect transform), game time for everything else.</summary>
    public static TimeKind DefaultFor(SceneObject? sceneObject)
        => sceneObject != null && sceneObject.GetComponent<RectTransform>() != null ? TimeKind.Real : TimeKind.Game;
}
