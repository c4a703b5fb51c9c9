using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Weapon.Base;

namespace Motorcade.Game.Components.Weapon.Area;

/// <summary>A spinning emitter that keeps every opposing battery in range silenced; it has no cool-down.</summary>
public class BaseWeaponEmp : AreaWeapon
{
    /// <summary>Degrees per second the emitter spins while active.</summary>
    public const float SpinSpeed = 200f;

    public Transform? baseGo;
    public SceneObject? empWaveGo;
    public List<ActorType> targetActorTypes = new() { ActorType.Battery };

    // One argument for every command: receivers read it and keep nothing of it.
    private readonly SilentData _silence = new(SilentType.LowBattery, 0);

    protected override IReadOnlyList<ActorType> TargetTypes => targetActorTypes;

    protected override void InitOnStart()
    {
        empWaveGo?.SetActive(false);
        base.InitOnStart();
    }

    protected override void onActiveWeapon()
    {
        base.onActiveWeapon();
        empWaveGo?.SetActive(true);
    }

    protected override void OnFixedStep()
    {
        if (status != WeaponStatus.Active) return;
        if (baseGo != null) baseGo.Rotate(System.Numerics.Vector3.UnitY, SpinSpeed * World!.Clock.DeltaTime);
        if (weaponControlMode != WeaponControlMode.Auto) return;
        int ms = (int)((vehicleConfigItem?.configData.weaponConfigData?.silentTime ?? 0f) * 1000f);
        var found = findTarget();
        for (int i = 0; i < found.Count; i++)
        {
            var target = found[i];
            if (!target.IsLive() || target.actorType != ActorType.Battery || target.GetComponent<BaseWeapon>() == null) continue;
            _silence.silentType = SilentType.LowBattery;
            _silence.timeMs = ms;
            target.SendCommand(ControlCommand.Silent, _silence);
        }
    }
}
