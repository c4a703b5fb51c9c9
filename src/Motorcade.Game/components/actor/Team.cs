using Motorcade.Game.App.Startup;
namespace Motorcade.Game.Components.Actors;

/// <summary>The side an actor fights on.</summary>
public enum Team
{
    /// <summary>Belongs to no side; never counted in the play statistics.</summary>
    None = 0,

    /// <summary>The player's side: the convoy, its turrets and its projectiles.</summary>
    Main = 1,

    /// <summary>The level's side: turrets, launchers, air units, organs and their projectiles.</summary>
    Enemy = 2,
}
