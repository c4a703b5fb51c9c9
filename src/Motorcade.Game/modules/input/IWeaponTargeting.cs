using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Modules.Input;

/// <summary>A weapon the player can aim at a picked enemy.</summary>
public interface IWeaponTargeting
{
    /// <summary>Makes <paramref name="target"/> the weapon's target.</summary>
    void SetTarget(Actor target);
}
