using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Weapon.Base;

/// <summary>Camera points a weapon template offers.</summary>
[Serializable]
public sealed class WeaponCameraPosConfig
{
    /// <summary>A first-person camera point.</summary>
    public Transform? fpView;
}
