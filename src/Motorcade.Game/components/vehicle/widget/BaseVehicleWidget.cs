using Motorcade.Game.App.Events;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Components.Vehicle.Widget;

/// <summary>The base of the widgets every vehicle carries.</summary>
public class BaseVehicleWidget : BaseCom
{
    /// <summary>The vehicle the widget belongs to, set when it is attached.</summary>
    [RuntimeOnly]
    public BaseVehicle? vehicle;

    private readonly OwnedListeners _listeners = new();

    /// <summary>
    /// Loads the template at <paramref name="path"/> for <paramref name="vehicle"/> and hangs the copy under it. The
    /// load is bound to the vehicle: once it is gone, switched off or pooled, the copy is not made or is destroyed on
    /// arrival; a copy that carries no widget is destroyed too.
    /// </summary>
    public static void AddVehicleWidget(string path, BaseVehicle vehicle)
    {
        ResMgr.Instance.LoadAssetAsync<SceneObject>(path, vehicle.SceneObject, go => Attach(go, path, vehicle));
    }

    internal static void Attach(SceneObject? go, string path, BaseVehicle vehicle)
    {
        var widget = WidgetPlacement.TryHang<BaseVehicleWidget>(go, path, vehicle);
        if (widget != null) widget.vehicle = vehicle;
    }

    /// <summary>Starts hearing the player's taps on vehicles until the widget is destroyed.</summary>
    protected void ListenToTaps()
    {
        _listeners.On(PlayerControlEvent.PlayerClickVehicleEvent, onPlayerClickVehicleEvent);
    }

    /// <summary>A vehicle was tapped; only widgets that called <see cref="ListenToTaps"/> hear it.</summary>
    public virtual void onPlayerClickVehicleEvent(BaseVehicle? tapped)
    {
    }

    protected override void OnDestroyed()
    {
        _listeners.Release();
    }
}
