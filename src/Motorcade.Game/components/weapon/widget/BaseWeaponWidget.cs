using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Components.Weapon.Widget;

/// <summary>The base of the small world widgets every weapon carries.</summary>
public class BaseWeaponWidget : BaseCom
{
    /// <summary>The weapon the widget belongs to, set when it is attached.</summary>
    [RuntimeOnly]
    public BaseWeapon? weapon;

    /// <summary>Called once the widget hangs under its weapon.</summary>
    public virtual void Init()
    {
    }

    /// <summary>
    /// Loads the template at <paramref name="path"/> for <paramref name="weapon"/> and hangs the copy under it. The
    /// load is bound to the weapon: once it is gone, switched off or pooled, the copy is not made or is destroyed on
    /// arrival; a copy that carries no widget is destroyed too.
    /// </summary>
    public static void AddWeaponWidget(string path, BaseWeapon weapon)
    {
        ResMgr.Instance.LoadAssetAsync<SceneObject>(path, weapon.SceneObject, go => Attach(go, path, weapon));
    }

    internal static void Attach(SceneObject? go, string path, BaseWeapon weapon)
    {
        var widget = WidgetPlacement.TryHang<BaseWeaponWidget>(go, path, weapon);
        if (widget == null) return;
        widget.weapon = weapon;
        widget.Init();
    }
}
