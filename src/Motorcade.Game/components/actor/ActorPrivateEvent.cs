using Motorcade.Game.Components.Controls;
using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.Components.Actors;

/// <summary>The four channels of one actor, made with it and never replaced.</summary>
public sealed class ActorPrivateEvent
{
    /// <summary>Fired by <see cref="Actor.ChangeTeam"/> with the new team, even when the team did not change.</summary>
    public readonly EventChannel<Team> ActorChangeTeam = new();

    /// <summary>Fired when every weapon is switched on.</summary>
    public readonly EventChannel ActiveWeapon = new();

    /// <summary>Fired when every weapon is switched off.</summary>
    public readonly EventChannel IdleWeapon = new();

    /// <summary>A command for this actor, with an untyped argument (a silence's data, or nothing).</summary>
    public readonly EventChannel<ControlCommand, object?> ActorRcvCommand = new();
}
