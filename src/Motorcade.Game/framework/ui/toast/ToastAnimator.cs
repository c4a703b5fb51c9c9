using System.Collections;
using System.Numerics;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Scene;
using Motorcade.Engine.Tweens;
using Motorcade.Engine.UI.Graphics;

namespace Motorcade.Game.Framework.UI.Toast;

/// <summary>
/// One toast item: fades in, stays, then fades out while rising and goes back to its toaster's pool.
/// Lifts by newer toasts add up, even several in one frame.
/// </summary>
public sealed class ToastAnimator : Component
{
    /// <summary>The toaster that owns this item's list entry and pool slot.</summary>
    [RuntimeOnly] public ToastMsg? UICtrler;

    [RuntimeOnly] public TextLabel? msgLabel;

    [RuntimeOnly] public Image? msgBackground;

    private readonly List<Graphic> _graphics = new();
    private Vector3 _goalPosition;
    private Vector3 _goalScale = Vector3.One;

    /// <summary>Where the item is heading after the lifts so far.</summary>
    public Vector3 GoalPosition => _goalPosition;

    /// <summary>The scale the item is heading for after the lifts so far.</summary>
    public Vector3 GoalScale => _goalScale;

    public void StartAnimate(string msgStr)
    {
        // A pooled item keeps its parts; they are looked up on its first toast only.
        if (!msgLabel.IsLive()) msgLabel = Transform.FindDeep("Label")?.SceneObject.GetComponent<TextLabel>();
        if (!msgBackground.IsLive()) msgBackground = Transform.FindDeep("Background")?.SceneObject.GetComponent<Image>();
        if (msgLabel != null) msgLabel.Text = msgStr;
        StartRoutine(ShowRoutine());
    }

    /// <summary>Stops every routine of the item and kills, without completing, its placement and fade tweens.</summary>
    public void StopAnimate()
    {
        StopAllRoutines();
        Transform.KillTweens();
        if (World?.GetSystem<TweenRunner>() is not { } runner) return;
        CollectGraphics(includeInactive: true);
        foreach (var g in _graphics) runner.KillTweensOf(g);
    }

    /// <summary>The leaving routine: fade out while rising, then back to the pool.</summary>
    public IEnumerator WaitMsgDelete()
    {
        float fade = ToastMsg.FADE_TIME;
        FadeAll(0f, fade);
        _goalPosition = Transform.LocalPosition + new Vector3(0f, ToastMsg.MSG_HEIGHT, 0f);
        Transform.LocalMoveTo(_goalPosition, fade).LinkedTo(this);
        yield return new WaitSeconds(fade);
        StopAnimate();
        UICtrler?.PoolDelete(this);
    }

    /// <summary>Pushed up by a newer toast: <paramref name="height"/> higher and 5 % smaller than the last goal.</summary>
    internal void Lift(float height, float duration)
    {
        Transform.KillTweens();
        _goalPosition += new Vector3(0f, height, 0f);
        _goalScale *= 0.95f;
        Transform.LocalMoveTo(_goalPosition, duration).LinkedTo(this);
        Transform.ScaleTo(_goalScale, duration).LinkedTo(this);
    }

    internal void ResetPlacement()
    {
        _goalPosition = Transform.LocalPosition;
        _goalScale = Transform.LocalScale;
    }

    private IEnumerator ShowRoutine()
    {
        float fade = ToastMsg.FADE_TIME;
        CollectGraphics(includeInactive: false);
        foreach (var g in _graphics) g.Alpha = 0f;
        FadeAll(1f, fade);
        yield return new WaitSeconds(fade);
        yield return new WaitSeconds(ToastMsg.MSG_TIME);
        UICtrler?.m_WaitingMsgList.Remove(this);
        yield return StartRoutine(WaitMsgDelete());
    }

    private void FadeAll(float alpha, float duration)
    {
        var runner = TweenRunner.Of(World!);
        CollectGraphics(includeInactive: false);
        foreach (var g in _graphics)
        {
            var graphic = g;
            runner.To(() => graphic.Alpha, a => graphic.Alpha = a, alpha, duration, graphic).LinkedTo(graphic);
        }
    }

    private void CollectGraphics(bool includeInactive)
    {
        _graphics.Clear();
        SceneObject.GetComponentsInChildren(_graphics, includeInactive);
        if (!includeInactive) _graphics.RemoveAll(static g => !g.Enabled);
    }
}
