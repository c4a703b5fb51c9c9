using Motorcade.Engine.Input;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Cameras;

/// <summary>
/// Turning with the secondary button held and zooming with the wheel, on real time. The field of view is
/// clamped to [<see cref="minView"/>, <see cref="maxView"/>] after each step, so a long frame cannot pass a limit.
/// </summary>
public sealed class CameraView : Component
{
    public float minView = 10f;
    public float maxView = 70f;
    public float slideSpeed = 20f;
    public float mouse_sensitivity = 50f;

    /// <summary>The camera zoomed; found on this object when not set.</summary>
    public Camera? viewCamera;

    protected override void OnAfterFrame()
    {
        var world = World;
        if (world == null) return;
        var input = world.Input;
        float dt = world.Clock.UnscaledDeltaTime;
        if (input.GetButton(PointerButton.Secondary))
            CameraTurning.Turn(Transform, input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"), mouse_sensitivity * dt);
        Zoom(input.GetAxis("Mouse ScrollWheel"), dt);
    }

    /// <summary>One wheel step: toward the wide limit for a negative <paramref name="wheel"/>, the narrow one for a positive.</summary>
    public void Zoom(float wheel, float dt)
    {
        viewCamera ??= GetComponent<Camera>();
        if (!viewCamera.IsLive() || wheel == 0f) return;
        float step = slideSpeed * 10f * dt * (wheel < 0f ? 1f : -1f);
        viewCamera.FieldOfView = Math.Clamp(viewCamera.FieldOfView + step, minView, maxView);
    }
}
