using Motorcade.Engine.Audio;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;

namespace Motorcade.Game.Components.Weapon.Area;

/// <summary>
/// Lightning from one emitter to the nearest opposing actors in range, one line each; a line burns the first enemy
/// it reaches, continuously. It has no cool-down.
/// </summary>
public class BaseWeaponMagneticStrom : AreaWeapon
{
    public const int HitBufferSize = 10;

    public Transform? outT;

    /// <summary>Each child carries one lightning line; their number is the number of targets served at once.</summary>
    public Transform? stormLineRoot;

    public List<ActorType> targetActorTypes = new() { ActorType.Battery, ActorType.Vehicle, ActorType.CoreVehicle, ActorType.ThrowingBullet };

    public AudioSource? audioSource;

    protected readonly RaycastHit[] hitInfos = new RaycastHit[HitBufferSize];

    protected override IReadOnlyList<ActorType> TargetTypes => targetActorTypes;

    protected override void OnFixedStep()
    {
        int lines = stormLineRoot?.ChildCount ?? 0;
        for (int i = 0; i < lines; i++) Line(i)?.Hide();
        bool struck = false;
        if (status == WeaponStatus.Active && weaponControlMode == WeaponControlMode.Auto && outT != null)
        {
            var found = findTarget();
            for (int i = 0; i < lines && i < found.Count; i++)
            {
                var target = found[i];
                if (!target.IsLive() || !target.bodyTransform.IsLive()) continue;
                struck |= StrikeAlong(i, target);
            }
        }
        // The sound pauses only in a step without a strike, and carries on where it stopped.
        if (!struck) LoopSound.Pause(audioSource);
    }

    // The line of each child, kept while it is still that child's and live: every step asks for every line.
    private readonly List<lineLightning?> _lines = new();

    private lineLightning? Line(int i)
    {
        var child = stormLineRoot!.GetChild(i).SceneObject;
        while (_lines.Count <= i) _lines.Add(null);
        var known = _lines[i];
        if (known.IsLive() && known.SceneObject == child) return known;
        return _lines[i] = child.GetComponent<lineLightning>();
    }

    private bool StrikeAlong(int i, Actor target)
    {
        var from = outT!.Position;
        var to = target.bodyTransform!.Position;
        var d = to - from;
        float length = d.Length();
        if (length <= 1e-5f) return false;
        var dir = d / length;
        bool struck = false;
        var physics = PhysicsWorld.Of(World!);
        int count = physics.RaycastAll(from, dir, hitInfos, maxRange, Layers.Everything, TriggerHits.Exclude);
        WeaponRays.SortByDistance(hitInfos, count);
        // With every hit found, the nearest-hit cast of the same ray answers the first of them (the sort keeps
        // the walk's order among equal distances), as long as nothing a query reads changes in between.
        bool whole = count < hitInfos.Length;
        var nearest = count > 0 ? hitInfos[0] : default;
        int changes = physics.Changes;
        for (int h = 0; h < count; h++)
        {
            var box = WeaponTargeting.HitBox(hitInfos[h].SceneObject);
            if (box == null) break;
            if (!isEnemy(box.actor, actor)) continue;
            Strike(i, target, box);
            struck = true;
            break;
        }
        Array.Clear(hitInfos, 0, count);
        bool hitNearest;
        RaycastHit hit;
        if (whole && physics.Changes == changes && (nearest.Collider == null || nearest.Collider.IsTakingPart))
        {
            physics.CatchUpIndex();
            hitNearest = nearest.Collider != null;
            hit = nearest;
        }
        else hitNearest = physics.Raycast(from, dir, out hit, maxRange, Layers.Everything, TriggerHits.Exclude);
        if (hitNearest && WeaponTargeting.HitBox(hit.SceneObject) is { } first && isEnemy(first.actor, actor))
        {
            Strike(i, target, first);
            struck = true;
        }
        return struck;
    }

    private void Strike(int i, Actor target, Damageable victim)
    {
        var line = Line(i);
        if (line != null)
        {
            line.Show();
            line.SetPoints(outT!.Position, target.Transform.Position);
        }
        LoopSound.PlayOrResume(audioSource);
        float damage = vehicleConfigItem?.configData.weaponConfigData?.damege ?? 0f;
        victim.BeHurt(damage * World!.Clock.DeltaTime);
    }
}
