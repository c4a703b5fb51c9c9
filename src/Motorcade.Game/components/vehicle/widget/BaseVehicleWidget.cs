using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Components.Vehicle.Widget;

/// <summary>The base of the widgets every vehicle carries.</summary>
public class BaseVehicleWidget : BaseCom
{
    /// <summary>Logged when a widget template has no widget component at its root; {0} is the path.</summary>
    public const string NoWidgetFormat = "Vehicle widget template has no widget: {0}";

    /// <summary>The vehicle the widget belongs to, set when it is attached.</summary>
    [RuntimeOnly]
    public BaseVehicle? vehicle;

    /// <summary>
    /// Loads the template at <paramref name="path"/> and hangs the copy under <paramref name="vehicle"/>. A copy
    /// that arrives after the vehicle is gone, or carries no widget, is destroyed at once.
    /// </summary>
    public static void AddVehicleWidget(string path, BaseVehicle vehicle)
    {
        ResMgr.Instance.LoadAssetAsync<SceneObject>(path, go => Attach(go, path, vehicle));
    }

    internal static void Attach(SceneObject? go, string path, BaseVehicle vehicle)
    {
        if (go == null) return;
        var widget = go.GetComponent<BaseVehicleWidget>();
        if (!vehicle.IsLive() || widget == null)
        {
            if (widget == null) DebugLog.Error(string.Format(NoWidgetFormat, path));
            go.World?.Destroy(go);
            return;
        }

        WidgetPlacement.HangUnder(go.Transform, vehicle.Transform);
        widget.vehicle = vehicle;
    }
}
