using System.Numerics;
using System.Runtime.InteropServices;
using Motorcade.Engine.Diagnostics;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Modules.Actors;

/// <summary>
/// The registry of all live actors, one ordered list per team, and the target queries the weapons ask.
/// Weapons are reached through their actor's own channels, so the registry needs no weapon type.
/// </summary>
public sealed class ModuleActor : MySingleton<ModuleActor>
{
    /// <summary>
    /// Best squared distance <see cref="GetActorClosest"/> starts from: nothing farther than about 316.23 units
    /// is ever returned, whatever the asking weapon's range.
    /// </summary>
    public const float ClosestSqrDistanceBound = 100000f;

    /// <summary>One candidate of <see cref="FindActorInRange"/> with its distance.</summary>
    public readonly record struct ActorSortItem(float distance, Actor actor);

    // Rosters are made on a team's first registration and only ever emptied. The named teams are found by index,
    // as every target search of every step asks; any other value (read from bad data) still gets its own roster.
    private readonly TeamRoster?[] _namedTeams = new TeamRoster?[NamedTeamCount];
    private readonly Dictionary<Team, TeamRoster> _otherTeams = new();
    private const int NamedTeamCount = (int)Team.Enemy + 1;
    private readonly Lock _unRegisterLock = new();

    // Set once an actor that has taken itself out may still be listed (its team was written over without the
    // registry): the closest search then tests every entry before its distance, so that each such entry is logged.
    private bool _mayHoldStale;

    // Reused by FindActorInRange; all queries run on the main thread.
    private readonly List<ActorSortItem> _sortBuffer = new();

    private ModuleActor()
    {
    }

    /// <summary>Appends <paramref name="actor"/> to its team's list; duplicates are not checked.</summary>
    public void RegisterActor(Actor actor)
    {
        var team = actor.GetTeam();
        var roster = RosterOf(team);
        if (roster == null)
        {
            roster = new TeamRoster();
            if ((uint)team < NamedTeamCount) _namedTeams[(int)team] = roster;
            else _otherTeams[team] = roster;
        }

        if (actor.HasUnregistered) _mayHoldStale = true;
        roster.Add(actor);
    }

    /// <summary>Removes the first occurrence of <paramref name="actor"/> from its team's list, if it is there.</summary>
    public void UnRegisterActor(Actor actor)
    {
        lock (_unRegisterLock)
        {
            RosterOf(actor.GetTeam())?.Remove(actor);
            if (!_mayHoldStale && IsListedAnywhere(actor)) _mayHoldStale = true;
        }
    }

    private bool IsListedAnywhere(Actor actor)
    {
        foreach (var roster in _namedTeams)
            if (roster != null && roster.Contains(actor)) return true;
        foreach (var roster in _otherTeams.Values)
            if (roster.Contains(actor)) return true;
        return false;
    }

    /// <summary>Moves <paramref name="actor"/> to the end of <paramref name="team"/>'s list; an equal team changes nothing.</summary>
    public void ChangeActorTeam(Actor actor, Team team)
    {
        if (team == actor.GetTeam()) return;
        UnRegisterActor(actor);
        actor.SetTeam(team);
        RegisterActor(actor);
    }

    /// <summary>The team's live list itself (read it, do not keep it), or null when the team never had an actor.</summary>
    public IReadOnlyList<Actor>? GetActorsByTeam(Team team)
    {
        return RosterOf(team)?.Actors;
    }

    private TeamRoster? RosterOf(Team team) =>
        (uint)team < NamedTeamCount ? _namedTeams[(int)team] : _otherTeams.GetValueOrDefault(team);

    /// <summary>The actors of <paramref name="actor"/>'s own team list mounted on it, in list order.</summary>
    public List<Actor> FindAllSonActors(Actor actor)
    {
        var sons = new List<Actor>();
        FindAllSonActors(actor, sons);
        return sons;
    }

    /// <summary>As <see cref="FindAllSonActors(Actor)"/>, into <paramref name="results"/> (emptied first), for callers that ask every step.</summary>
    public void FindAllSonActors(Actor actor, List<Actor> results)
    {
        results.Clear();
        var list = RosterOf(actor.GetTeam())?.Actors;
        if (list == null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var candidate = list[i];
            if (IsLiveEntry(candidate, false) && candidate.parentActor == actor) results.Add(candidate);
        }
    }

    /// <summary>
    /// The nearest active actor of <paramref name="team"/> to <paramref name="myPos"/> whose type is in
    /// <paramref name="targetActorTypes"/> (any type when null), closer than the square root of
    /// <see cref="ClosestSqrDistanceBound"/>; the first listed wins a tie. Hit points are not consulted.
    /// </summary>
    public Actor? GetActorClosest(Team team, Vector3 myPos, IReadOnlyList<ActorType>? targetActorTypes) =>
        GetActorClosest(team, myPos, targetActorTypes, ClosestSqrDistanceBound);

    /// <summary>
    /// As <see cref="GetActorClosest(Team, Vector3, IReadOnlyList{ActorType})"/>, only closer than the square root of
    /// <paramref name="sqrDistanceBound"/> (at most <see cref="ClosestSqrDistanceBound"/>): the nearest actor within
    /// the bound is the same, and farther ones cost no type or activity check.
    /// </summary>
    public Actor? GetActorClosest(Team team, Vector3 myPos, IReadOnlyList<ActorType>? targetActorTypes, float sqrDistanceBound)
    {
        var roster = RosterOf(team);
        if (roster == null) return null;
        var search = new ClosestSearch(myPos, targetActorTypes, MathF.Min(sqrDistanceBound, ClosestSqrDistanceBound));
        roster.CatchUp();
        var actors = roster.ActorSpan;
        if (_mayHoldStale)
        {
            // Every entry tested before its distance, as each stale one is logged.
            for (int i = 0; i < actors.Length; i++)
                if (IsLiveEntry(actors[i], true)) search.Consider(actors[i], roster.PositionAt(i));
            return search.Result;
        }

        // Distance first, from the kept positions: an actor is read only when it may be nearer than the bound.
        // Every test is a filter and the best changes only on a match, so the order of the tests changes nothing.
        float prefilter = search.Best * PrefilterSlack;
        for (int start = 0; start < actors.Length; start += 64)
        {
            for (ulong near = roster.NearMask(start, myPos, prefilter); near != 0; near &= near - 1)
            {
                int i = start + BitOperations.TrailingZeroCount(near);
                search.Consider(actors[i], roster.PositionAt(i));
            }
        }

        return search.Result;
    }

    // The four-at-a-time pass only narrows the candidates; each is measured again exactly, so a bound a little wide
    // keeps every actor the exact test would take.
    private const float PrefilterSlack = 1f + 1f / (1 << 20);

    /// <summary>The state of one closest search: its best so far and the tests every candidate must pass.</summary>
    private struct ClosestSearch
    {
        private readonly Vector3 _from;
        private TypeFilter _types;
        public float Best;
        public Actor? Result;

        public ClosestSearch(Vector3 from, IReadOnlyList<ActorType>? types, float bound)
        {
            _from = from;
            _types = new TypeFilter(types);
            Best = bound;
            Result = null;
        }

        public void Consider(Actor actor, Vector3 position)
        {
            float sqrDistance = Vector3.DistanceSquared(_from, position);
            if (!(sqrDistance < Best)) return;
            if (!IsLiveEntry(actor, false)) return;
            if (!_types.Admits(actor.actorType)) return;
            if (!actor.SceneObject.ActiveInHierarchy) return;
            Result = actor;
            Best = sqrDistance;
        }
    }

    /// <summary>
    /// Whether a type is in a weapon's list (any type when there is none). The list is turned into bits on the first
    /// question, as most searches find no actor near enough to ask about; a list that does not fit is walked.
    /// </summary>
    private struct TypeFilter
    {
        private readonly IReadOnlyList<ActorType>? _types;
        private ulong _mask;
        private byte _form;
        private const byte Unread = 0, Bits = 1, Walk = 2;

        public TypeFilter(IReadOnlyList<ActorType>? types)
        {
            _types = types;
            _mask = 0;
            _form = Unread;
        }

        public bool Admits(ActorType type)
        {
            if (_types == null) return true;
            if (_form == Unread) _form = TryMask(_types, out _mask) ? Bits : Walk;
            return _form == Bits ? InMask(_mask, type) : Contains(_types, type);
        }
    }

    /// <summary>
    /// Every active actor of <paramref name="team"/> of a type in <paramref name="targetActorTypes"/> within
    /// <paramref name="range"/> (inclusive) of <paramref name="myPos"/>, nearest first. Equal distances come out
    /// in no defined order.
    /// </summary>
    public List<Actor> FindActorInRange(float range, Team team, Vector3 myPos, IReadOnlyList<ActorType> targetActorTypes)
    {
        var found = new List<Actor>();
        FindActorInRange(range, team, myPos, targetActorTypes, found);
        return found;
    }

    /// <summary>
    /// As <see cref="FindActorInRange(float, Team, Vector3, IReadOnlyList{ActorType})"/>, into
    /// <paramref name="results"/> (emptied first): allocates nothing once the lists have grown, for weapons
    /// that ask every fixed step.
    /// </summary>
    public void FindActorInRange(float range, Team team, Vector3 myPos, IReadOnlyList<ActorType> targetActorTypes, List<Actor> results)
    {
        results.Clear();
        var items = _sortBuffer;
        items.Clear();
        var roster = RosterOf(team);
        if (roster != null && targetActorTypes != null)
        {
            var types = new TypeFilter(targetActorTypes);
            roster.CatchUp();
            var actors = roster.ActorSpan;
            // Clearly beyond the range: no square root, and neither the actor nor its type is read.
            float reach = SquaredReachBound(range);
            for (int start = 0; start < actors.Length; start += 64)
            {
                for (ulong near = roster.NearMask(start, myPos, reach); near != 0; near &= near - 1)
                {
                    int i = start + BitOperations.TrailingZeroCount(near);
                    float distance = Vector3.Distance(myPos, roster.PositionAt(i));
                    if (!(distance <= range)) continue;
                    var actor = actors[i];
                    if (!IsLiveEntry(actor, false) || !types.Admits(actor.actorType)) continue;
                    // The walk up the hierarchy last, for the few in range.
                    if (actor.SceneObject.ActiveInHierarchy) items.Add(new ActorSortItem(distance, actor));
                }
            }

            items.Sort(ByDistance);
        }

        for (int i = 0; i < items.Count; i++) results.Add(items[i].actor);
        items.Clear();
    }

    /// <summary>
    /// A squared distance a little beyond <paramref name="range"/>: whatever lies within the range (float rounding of
    /// the square root included) lies within it, so a farther squared distance needs no exact test. Infinite for an
    /// infinite range (every distance then gets the exact test), NaN for a NaN one (within which nothing lies).
    /// </summary>
    public static float SquaredReachBound(float range) => range * range * 1.0001f + 1e-6f;

    /// <summary>Switches on every weapon and air unit of both sides, active or not: the enemy's first, then the player's.</summary>
    public void ActiveAllWeapon()
    {
        FireWeaponChannel(Team.Enemy, activate: true);
        FireWeaponChannel(Team.Main, activate: true);
    }

    /// <summary>
    /// Switches off every weapon and air unit of both sides: the enemy's first, then the player's. The player's
    /// air units land too, so none is left hunting once a run has ended.
    /// </summary>
    public void IdleAllWeapon()
    {
        FireWeaponChannel(Team.Enemy, activate: false);
        FireWeaponChannel(Team.Main, activate: false);
    }

    private void FireWeaponChannel(Team team, bool activate)
    {
        var list = RosterOf(team)?.Actors;
        if (list == null) return;
        // By index: listeners must not add or remove actors, but a slip must not throw here.
        for (int i = 0; i < list.Count; i++)
        {
            var actor = list[i];
            if (!IsLiveEntry(actor, false)) continue;
            bool isTarget = actor.actorType is ActorType.Battery or ActorType.AirUnit;
            if (!isTarget) continue;
            if (activate) actor.ActorEvent.ActiveWeapon.Invoke();
            else actor.ActorEvent.IdleWeapon.Invoke();
        }
    }

    /// <summary>
    /// False for an entry that reads as absent. An actor destroyed this frame leaves the list at the end of the
    /// frame and is skipped quietly; one still listed after that (its team was overwritten with
    /// <see cref="Actor.SetTeam"/>, so it was looked for in the wrong list) is a fault worth logging.
    /// </summary>
    private static bool IsLiveEntry(Actor? actor, bool logMissing)
    {
        if (actor != null && !actor.IsDestroyed) return true;
        if (logMissing && (actor == null || actor.HasUnregistered)) DebugLog.Error("Actor is null.");
        return false;
    }

    // The listed types as bits, so that each actor is tested without walking the list; false when a listed value lies
    // outside 0 to 63 (the list is walked then).
    private static bool TryMask(IReadOnlyList<ActorType> types, out ulong mask)
    {
        // The weapons' lists are plain lists: read them as a span rather than through the interface.
        if (types is List<ActorType> list) return TryMask(CollectionsMarshal.AsSpan(list), out mask);
        if (types is ActorType[] array) return TryMask(array, out mask);
        mask = 0;
        for (int i = 0; i < types.Count; i++)
        {
            uint bit = (uint)types[i];
            if (bit >= 64) return false;
            mask |= 1UL << (int)bit;
        }
        return true;
    }

    private static bool TryMask(ReadOnlySpan<ActorType> types, out ulong mask)
    {
        mask = 0;
        foreach (var type in types)
        {
            uint bit = (uint)type;
            if (bit >= 64) return false;
            mask |= 1UL << (int)bit;
        }
        return true;
    }

    private static bool InMask(ulong mask, ActorType type) => (uint)type < 64 && ((mask >> (int)type) & 1UL) != 0;

    private static bool Contains(IReadOnlyList<ActorType> types, ActorType type)
    {
        for (int i = 0; i < types.Count; i++)
            if (types[i] == type) return true;
        return false;
    }

    // A cached delegate: sorting through an IComparer wraps it in a new delegate on every call.
    private static readonly Comparison<ActorSortItem> ByDistance = static (x, y) => x.distance.CompareTo(y.distance);
}
