using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;

namespace Motorcade.Game.Components.Actors;

/// <summary>A bar over a unit that shows its hit points and keeps facing the main camera.</summary>
public class HealthBar : Component
{
    /// <summary>Tag of the scene object the bars face.</summary>
    public const string MainCameraTag = Camera.MainCameraTag;

    public Image? healthSlider;

    public Health? health;

    private Health? _subscribed;
    private Camera? _camera;

    /// <summary>Starts following <see cref="health"/>; until then the bar keeps its template fill.</summary>
    public void Init()
    {
        Unsubscribe();
        if (health == null) return;
        health.updateHealth += updateHealthBar;
        _subscribed = health;
    }

    public void updateHealthBar(float curHp, float maxHp)
    {
        if (healthSlider == null) return;
        healthSlider.FillAmount = maxHp > 0 ? curHp / maxHp : 0f;
    }

    protected override void OnFixedStep()
    {
        var camera = FindMainCamera();
        if (camera != null) Transform.LookAt(camera.Transform.Position);
    }

    protected override void OnDestroyed() => Unsubscribe();

    // Asks the drawing's camera list, never the whole scene: with no main camera that is a short loop a step.
    private Camera? FindMainCamera()
    {
        if (_camera.IsLive() && _camera.IsActiveAndEnabled && _camera.SceneObject.Tag == MainCameraTag) return _camera;
        _camera = World == null ? null : Camera.FindMain(World);
        return _camera;
    }

    private void Unsubscribe()
    {
        if (_subscribed == null) return;
        _subscribed.updateHealth -= updateHealthBar;
        _subscribed = null;
    }
}
