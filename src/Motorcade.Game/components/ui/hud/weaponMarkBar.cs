using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;

namespace Motorcade.Game.Components.UI.Hud;

/// <summary>The mark over an enemy weapon: its name, grade and hit points.</summary>
public sealed class weaponMarkBar : ActorMark
{
    public override void Init(Actor actor)
    {
        base.Init(actor);
        if (!actor.IsWeapon()) return;
        var record = actor.GetComponent<BaseWeapon>()?.vehicleConfigItem;
        ShowRecord(record, record?.level ?? 0);
    }
}
