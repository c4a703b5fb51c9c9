using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Components.Weapon.Widget;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.Components.Weapon.Base;

/// <summary>
/// The base of every weapon: ties it to its actor, keeps its status, answers the actor's weapon channels and
/// commands, and attaches the three standard widgets. The families fire only while <see cref="status"/> is
/// <see cref="WeaponStatus.Active"/>.
/// </summary>
/// <remarks>
/// A silence is timed by the silence widget, which calls <see cref="BeginSilence"/> and <see cref="EndSilence"/>.
/// Orders that arrive before or during a silence are remembered: switching off or closing takes effect at
/// once, switching on waits for the silence to end, and the end of a silence returns to the last order
/// rather than waking a weapon that was told to stop.
/// </remarks>
public class BaseWeapon : BaseCom, IBaseWeapon
{
    /// <summary>Name of the child the hit-point bar hangs from.</summary>
    public const string BarPosName = "barpos";

    public const string UnitBarPath = "Prefab/Weapon/WeaponWidget/WeaponUnitBar.prefab";
    public const string SilentComPath = "Prefab/Weapon/WeaponWidget/SilentCom.prefab";
    public const string RangeViewPath = "Prefab/Weapon/WeaponWidget/RangeView.prefab";

    public WeaponCameraPosConfig? weaponCameraPosConfig;

    public WeaponStatus status = WeaponStatus.Idle;

    public WeaponControlMode weaponControlMode = WeaponControlMode.Auto;

    /// <summary>The weapon's own numbers; the families read its weapon and bullet records.</summary>
    public VehicleConfigItem? vehicleConfigItem;

    /// <summary>The weapon's own actor, of type <see cref="ActorType.Battery"/>.</summary>
    public Actor? actor;

    [RuntimeOnly]
    public Transform? barTransform;

    public SceneObject? unitFlag;

    public SilentType curSilentType;

    public long silentEndTime;

    // The last Active or Idle order; what a silence returns to.
    private WeaponStatus _orderedStatus = WeaponStatus.Idle;
    private bool _silenced;
    private readonly OwnedListeners _listeners = new();

    /// <summary>The status the weapon returns to when a running silence ends.</summary>
    public WeaponStatus OrderedStatus => _orderedStatus;

    /// <summary>The reach of the weapon, 0 without numbers.</summary>
    public float Range => vehicleConfigItem?.configData.weaponConfigData?.range ?? 0f;

    protected sealed override void OnCreated() => InitOnAwake();

    protected sealed override void OnBeforeFirstFrame() => InitOnStart();

    protected sealed override void OnDestroyed() => InitOnDestroy();

    protected virtual void InitOnAwake()
    {
        barTransform = Transform.Find(BarPosName);
        _orderedStatus = status == WeaponStatus.Active ? WeaponStatus.Active : WeaponStatus.Idle;
        if (actor != null)
        {
            var channels = actor.ActorEvent;
            _listeners.On(channels.ActorRcvCommand, onActorRcvCommand)
                .On(channels.ActiveWeapon, OnActiveOrder)
                .On(channels.IdleWeapon, OnIdleOrder);
        }

        BaseWeaponWidget.AddWeaponWidget(UnitBarPath, this);
        BaseWeaponWidget.AddWeaponWidget(SilentComPath, this);
        BaseWeaponWidget.AddWeaponWidget(RangeViewPath, this);
    }

    protected virtual void InitOnStart()
    {
    }

    protected virtual void InitOnDestroy() => _listeners.Release();

    protected virtual void onActiveWeapon() => status = WeaponStatus.Active;

    protected virtual void onIdleWeapon() => status = WeaponStatus.Idle;

    /// <summary>Switches the camera for hand aiming; nothing for the base.</summary>
    public virtual void HandControlInit()
    {
    }

    /// <summary>Takes a target the player chose; ignored by families that aim by themselves only.</summary>
    public virtual void SetTarget(Actor? target)
    {
    }

    /// <summary>A new list of the current targets, or null; never the weapon's own list.</summary>
    public virtual List<Actor>? GetTarget() => null;

    /// <summary>True while a silence holds the weapon.</summary>
    public bool IsSilent => _silenced;

    /// <summary>Called by the silence widget when a silence starts or is renewed.</summary>
    public void BeginSilence()
    {
        _silenced = true;
        status = WeaponStatus.Silent;
    }

    /// <summary>Called by the silence widget when the silence runs out: back to the last order.</summary>
    public void EndSilence()
    {
        if (!_silenced) return;
        _silenced = false;
        if (_orderedStatus == WeaponStatus.Active) onActiveWeapon();
        else onIdleWeapon();
    }

    // Close idles at once; Silent belongs to the silence widget.
    private void onActorRcvCommand(ControlCommand command, object? arg)
    {
        if (command != ControlCommand.Close) return;
        _orderedStatus = WeaponStatus.Idle;
        status = WeaponStatus.Idle;
    }

    private void OnActiveOrder()
    {
        _orderedStatus = WeaponStatus.Active;
        // A switch-on does not lift a silence: the weapon wakes when the silence ends.
        if (_silenced)
        {
            status = WeaponStatus.Silent;
            return;
        }
        onActiveWeapon();
    }

    private void OnIdleOrder()
    {
        _orderedStatus = WeaponStatus.Idle;
        onIdleWeapon();
    }
}
