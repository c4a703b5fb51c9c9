namespace Motorcade.Game.Components.Actors;

/// <summary>
/// Ties a bar over an actor to that actor's side and hit points: subscribes the bar's two handlers, and takes
/// both off again when the bar goes, so no actor keeps a destroyed bar.
/// </summary>
public sealed class ActorBarBinding
{
    private Actor? _teamSource;
    private Health? _healthSource;
    private Action<Team>? _onTeam;
    private Action<float, float>? _onHealth;

    /// <summary>
    /// Follows <paramref name="actor"/>: <paramref name="onTeam"/> hears its side changes and
    /// <paramref name="onHealth"/> its hit points, when it has any. A binding held before is released first.
    /// Answers the actor's hit points, or null.
    /// </summary>
    public Health? Bind(Actor actor, Action<Team> onTeam, Action<float, float> onHealth)
    {
        Release();
        actor.ActorEvent.ActorChangeTeam.AddListener(onTeam);
        _teamSource = actor;
        _onTeam = onTeam;
        var health = actor.health;
        if (health == null) return null;
        health.updateHealth += onHealth;
        _healthSource = health;
        _onHealth = onHealth;
        return health;
    }

    /// <summary>Takes both handlers off; releasing an unbound binding does nothing.</summary>
    public void Release()
    {
        _teamSource?.ActorEvent.ActorChangeTeam.RemoveListener(_onTeam);
        if (_healthSource != null) _healthSource.updateHealth -= _onHealth;
        _teamSource = null;
        _healthSource = null;
        _onTeam = null;
        _onHealth = null;
    }
}
