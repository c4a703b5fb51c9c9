using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Debug.Music;

/// <summary>
/// A swipe detector: classifies a held drag as up, down, left or right and slides <see cref="target"/>
/// sideways with it every frame while the pointer is held. Pointer coordinates have y growing downwards.
/// </summary>
// The component's name is the one its templates use.
#pragma warning disable CS8981
public sealed class xz : Component
#pragma warning restore CS8981
{
    public enum slideVector
    {
        nullVector = 0,
        up = 1,
        down = 2,
        left = 3,
        right = 4,
    }

    /// <summary>Units of local x the target moves per pixel of <see cref="slideDirection"/> and frame.</summary>
    public const float SlideFactor = 0.02f;

    [RuntimeOnly] public Vector2 st, end, slideDirection, lastmousePosition;
    [RuntimeOnly] public slideVector currentVector = slideVector.nullVector;
    [RuntimeOnly] public float timer;

    /// <summary>Least time between two classifications, in seconds.</summary>
    public float offsetTime = 0.01f;

    /// <summary>The object that slides.</summary>
    public SceneObject? target;

    /// <summary>The direction of a drag from start minus end (dx, dy); none when it lies on a diagonal.</summary>
    public static slideVector Classify(float dx, float dy)
    {
        if (dx > dy && dy > -dx) return slideVector.left;
        if (dx < dy && dy < -dx) return slideVector.right;
        if (dx < dy && dy > -dx) return slideVector.up;
        if (dx > dy && dy < -dx) return slideVector.down;
        return slideVector.nullVector;
    }

    protected override void OnFrame()
    {
        var world = World;
        if (world == null) return;
        var input = world.Input;
        var pointer = input.PointerPosition;
        if (input.GetButtonDown(PointerButton.Primary)) st = pointer;
        else if (input.GetButton(PointerButton.Primary) && pointer != lastmousePosition) Drag(pointer, world.Clock.UnscaledDeltaTime);
        if (input.GetButtonUp(PointerButton.Primary)) currentVector = slideVector.nullVector;
        lastmousePosition = pointer;

        if (currentVector != slideVector.nullVector && target.IsLive())
        {
            float x = target.Transform.LocalPosition.X;
            target.Transform.LocalPosition = new Vector3(x - SlideFactor * slideDirection.X, 0f, 0f);
        }
    }

    private void Drag(Vector2 pointer, float delta)
    {
        timer += delta;
        if (timer <= offsetTime) return;
        end = pointer;
        slideDirection = st - end;
        var direction = Classify(slideDirection.X, slideDirection.Y);
        if (direction == slideVector.nullVector || direction == currentVector) return;
        DebugLog.Info(direction.ToString());
        currentVector = direction;
        timer = 0f;
        st = end;
    }
}
