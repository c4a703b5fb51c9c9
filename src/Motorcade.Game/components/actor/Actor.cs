using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Modules.Actors;

namespace Motorcade.Game.Components.Actors;

/// <summary>
/// Anything on the battlefield that can be targeted, hit, commanded or counted. Known to
/// <see cref="ModuleActor"/> from its creation until it is destroyed, disabled or not.
/// </summary>
public class Actor : Component
{
    /// <summary>The actor this one is mounted on or was launched by; a child takes its parent's side.</summary>
    public Actor? parentActor;

    [TemplateField]
    private Team _team;

    public ActorType actorType;

    /// <summary>The actor's hit points, usually on the same scene object.</summary>
    public Health? health;

    /// <summary>The visible body point that barrels aim at; distances use the actor's own transform.</summary>
    public Transform? bodyTransform;

    /// <summary>The actor's own channels.</summary>
    public ActorPrivateEvent ActorEvent { get; } = new();

    /// <summary>Set once the actor has taken itself out of the registry, so a stale entry can be told from a pending one.</summary>
    internal bool HasUnregistered { get; private set; }

    protected override void OnCreated()
    {
        ModuleActor.Instance.RegisterActor(this);
        if (parentActor.IsLive()) ChangeTeam(parentActor._team);
    }

    protected override void OnDestroyed()
    {
        ModuleActor.Instance.UnRegisterActor(this);
        HasUnregistered = true;
    }

    /// <summary>Moves the actor to <paramref name="team"/>'s list (nothing when equal), then tells the listeners either way.</summary>
    public void ChangeTeam(Team team)
    {
        ModuleActor.Instance.ChangeActorTeam(this, team);
        ActorEvent.ActorChangeTeam.Invoke(team);
    }

    /// <summary>Writes the team only: the registry and the channel are not touched.</summary>
    public void SetTeam(Team team) => _team = team;

    public Team GetTeam() => _team;

    public bool IsVehicle() => actorType is ActorType.Vehicle or ActorType.CoreVehicle;

    public bool IsBullet() => actorType == ActorType.ThrowingBullet;

    public bool IsCore() => actorType == ActorType.CoreVehicle;

    public bool IsWeapon() => actorType == ActorType.Battery;

    public bool IsControl() => actorType == ActorType.Control;

    public bool IsBarrier() => actorType == ActorType.Barrier;

    public bool IsAirUnit() => actorType == ActorType.AirUnit;

    /// <summary>Hands a command to whoever listens on this actor; with <c>Silent</c>, <paramref name="arg"/> is a silence's data or null.</summary>
    public void SendCommand(ControlCommand command, object? arg)
    {
        ActorEvent.ActorRcvCommand.Invoke(command, arg);
    }
}
