using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Framework.UI.Toast;

namespace Motorcade.Game.Components.Vehicle.Widget;

/// <summary>A trigger volume that wrecks its vehicle when another vehicle runs into it.</summary>
public class VehicleCollisionCom : BaseVehicleWidget
{
    /// <summary>Damage a collision deals: enough to wreck any vehicle.</summary>
    public const float CrashDamage = 10000f;

    /// <summary>The toast of a crash, shown in Chinese only.</summary>
    public const string CrashToast = "<b><color=\"yellow\">撞毁</color></b>|道路千万条，安全第一条";

    private bool _crashPending;

    protected override void OnBeforeFirstFrame()
    {
        var damageable = GetComponent<Damageable>();
        if (damageable != null) damageable.actor = vehicle?.actor;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var own = vehicle?.actor;
        if (!own.IsLive()) return;
        var otherDamageable = other.GetComponent<Damageable>();
        var otherActor = otherDamageable?.actor;
        if (!otherActor.IsLive() || !otherActor.IsVehicle() || otherActor == own) return;
        // The wreck waits for the frame pass: a vehicle destroyed now would read as absent to the other side
        // of this same contact, which hears second, and only one of the two would be wrecked.
        _crashPending = true;
        WakeFrame();
    }

    protected override void OnFrame()
    {
        if (!_crashPending)
        {
            SleepFrame(); // until a crash
            return;
        }
        _crashPending = false;
        var own = vehicle?.actor;
        if (!own.IsLive()) return;
        if (ModuleMultiLanguage.Instance.CurLanguage == LanguageEnum.Chinese) ToastMsg.Instance.ShowMsg(CrashToast);
        own.health?.beHurt(CrashDamage);
    }
}
