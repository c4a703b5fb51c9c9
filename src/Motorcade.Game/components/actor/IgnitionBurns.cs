using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Actors;

/// <summary>
/// Ticks every burning health once per fixed step. One list of plain records instead of a routine per burn,
/// so a fight full of burns allocates nothing once the list has grown to the busiest moment.
/// </summary>
public sealed class IgnitionBurns : MyMonoSingleton<IgnitionBurns>
{
    private struct Burn
    {
        public Health health;
        public OwnerBinding owner;
        public float valuePerS;
        public long endTime;
        public float startedAt;
    }

    private readonly List<Burn> _burns = new();

    /// <summary>Burns going on now.</summary>
    public int Count => _burns.Count;

    /// <summary>Keeps burning <paramref name="health"/> each fixed step until <paramref name="endTime"/> (game milliseconds).</summary>
    public void Add(Health health, float valuePerS, long endTime)
    {
        // The caller ticked once already; a burn started inside a fixed step waits for the next one.
        float startedAt = World != null && World.Clock.InFixedStep ? World.Clock.FixedTime : float.NaN;
        _burns.Add(new Burn { health = health, owner = new OwnerBinding(health.SceneObject), valuePerS = valuePerS, endTime = endTime, startedAt = startedAt });
    }

    protected override void OnFixedStep()
    {
        float step = World!.Clock.FixedTime;
        long now = TimeTools.CurrentTimeMillis();
        int count = _burns.Count, kept = 0;
        for (int i = 0; i < count; i++)
        {
            var burn = _burns[i];
            if (burn.startedAt != step && !Tick(burn, now)) continue;
            _burns[kept++] = burn;
        }
        // Burns started by the ticks themselves (a death that sets its neighbour on fire) follow in order.
        for (int i = count; i < _burns.Count; i++) _burns[kept++] = _burns[i];
        _burns.RemoveRange(kept, _burns.Count - kept);
    }

    private static bool Tick(in Burn burn, long now)
    {
        if (now >= burn.endTime || !burn.owner.Holds || !burn.health.IsLive()) return false;
        return burn.health.IgnitionHurtTick(burn.valuePerS);
    }
}
