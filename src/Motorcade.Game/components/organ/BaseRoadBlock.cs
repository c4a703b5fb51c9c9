using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;

namespace Motorcade.Game.Components.Organ;

/// <summary>
/// A barrier across a path: the first vehicle in its trigger volume is held with every vehicle behind it until the
/// station above it is hacked and the barrier has opened.
/// </summary>
public abstract class BaseRoadBlock : BaseOrgan
{
    public const float OpenSeconds = 2f;

    [RuntimeOnly] public RoadBlockStatus roadBlockStatus;

    [RuntimeOnly] public Actor? actor;

    [RuntimeOnly] public bool isBlock;

    [RuntimeOnly] public int curBlockPathIndex;

    [RuntimeOnly] public int curBlockPathLocationIndex;

    // Vehicles in the volume, so a barrier that lost its held vehicle catches the next one even if it is already in.
    private readonly List<OrganContact> _inside = new();
    private Actor? _held;
    private bool _opening;

    protected sealed override void OnBeforeFirstFrame() => InitOnStart();

    protected sealed override void OnDestroyed() => InitOnDestroy();

    protected virtual void InitOnStart()
    {
        roadBlockStatus = RoadBlockStatus.Active;
        actor = GetComponent<Actor>();
        if (actor != null) actor.actorType = ActorType.Barrier;
        ListenToCommands(actor);
    }

    protected virtual void InitOnDestroy() => base.OnDestroyed();

    /// <summary>Nothing; kept for the levels that name it.</summary>
    public virtual void Startup()
    {
    }

    /// <summary>Opens the road; the two barriers override this to move first.</summary>
    public virtual void Close() => roadBlockStatus = RoadBlockStatus.Close;

    protected sealed override void OnCommand(ControlCommand command, object? arg)
    {
        if (command != ControlCommand.Close || _opening || roadBlockStatus == RoadBlockStatus.Close) return;
        _opening = true;
        Close();
    }

    /// <summary>The barrier has moved out of the way: free the held vehicle and stay open.</summary>
    protected void FinishOpening()
    {
        if (isBlock)
        {
            isBlock = false;
            VehicleEvent.VehicleUnBlockEvent.Invoke(curBlockPathIndex, curBlockPathLocationIndex);
        }
        _held = null;
        roadBlockStatus = RoadBlockStatus.Close;
    }

    protected sealed override void OnTriggerEnter(Collider other)
    {
        if (!TryTouch(other, out var contact) || !contact.IsVehicle) return;
        _inside.Add(contact);
        if (roadBlockStatus == RoadBlockStatus.Active) Catch(contact);
    }

    protected sealed override void OnTriggerExit(Collider other)
    {
        for (int i = _inside.Count - 1; i >= 0; i--)
            if (_inside[i].damageable.SceneObject == other.SceneObject) _inside.RemoveAt(i);
    }

    // A held vehicle that is destroyed must not leave a standing barrier open to the ones behind.
    protected override void OnFixedStep()
    {
        if (roadBlockStatus != RoadBlockStatus.Blocking || _held.IsLive()) return;
        isBlock = false;
        _held = null;
        roadBlockStatus = RoadBlockStatus.Active;
        for (int i = 0; i < _inside.Count; i++)
        {
            if (!_inside[i].vehicle.IsLive()) continue;
            Catch(_inside[i]);
            return;
        }
    }

    private void Catch(OrganContact contact)
    {
        var driver = contact.driver!;
        roadBlockStatus = RoadBlockStatus.Blocking;
        _held = contact.vehicle;
        curBlockPathIndex = driver.PathIndex;
        curBlockPathLocationIndex = driver.PathLocationIndex;
        isBlock = true;
        VehicleEvent.VehicleBlockEvent.Invoke(curBlockPathIndex, curBlockPathLocationIndex);
    }
}
