using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Components.Air.Widget;

/// <summary>The base of the small world widgets an air unit carries.</summary>
public class BaseAirUnitWidget : BaseCom
{
    /// <summary>The unit the widget belongs to, set when it is attached.</summary>
    [RuntimeOnly]
    public BaseAirUnit? airUnit;

    /// <summary>Called once the widget hangs under its unit.</summary>
    public virtual void Init()
    {
    }

    /// <summary>
    /// Loads the template at <paramref name="path"/> for <paramref name="airUnit"/> and hangs the copy under it. The
    /// load is bound to the unit: a copy that arrives after it is gone, or that carries no widget, is destroyed.
    /// </summary>
    public static void AddAirUnitWidget(string path, BaseAirUnit airUnit)
    {
        ResMgr.Instance.LoadAssetAsync<SceneObject>(path, airUnit.SceneObject, go => Attach(go, path, airUnit));
    }

    internal static void Attach(SceneObject? go, string path, BaseAirUnit airUnit)
    {
        var widget = WidgetPlacement.TryHang<BaseAirUnitWidget>(go, path, airUnit);
        if (widget == null) return;
        widget.airUnit = airUnit;
        widget.Init();
    }
}
