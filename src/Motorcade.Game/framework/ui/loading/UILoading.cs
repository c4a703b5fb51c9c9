using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;

namespace Motorcade.Game.Framework.UI.Loading;

/// <summary>The loading screen: a spinner on the TIP layer while a level loads.</summary>
public sealed class UILoading : UIBase
{
    /// <summary>Euler angles one turn of the spinner ends at.</summary>
    public static readonly Vector3 SpinEuler = new(0f, 360f, 90f);

    public const float SpinSeconds = 2f;

    /// <summary>The transform that spins.</summary>
    public Transform? rotateLoading;

    protected override void OnBeforeFirstFrame()
    {
        if (!rotateLoading.IsLive()) return;
        rotateLoading.LocalRotateTo(SpinEuler, SpinSeconds, RotationPath.EulerAngles)
            .Eased(Easing.Linear)
            .Looped(-1, LoopMode.Restart)
            .LinkedTo(this);
    }
}
