using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tools.Rotate;

namespace Motorcade.Game.Components.Motorcade;

/// <summary>
/// Drives its vehicle along its path's tiles on the path's run and stop orders: straight at each way-point,
/// right-angle corners on a quarter circle of radius <see cref="judgeDistance"/>, and straight on after the last.
/// </summary>
public sealed class CarDriver : BaseCom, IPathDriver, IVehicleDriver
{
    public const string NoPathMessage = "PathPoints is null Or out of range.";

    /// <summary>Length of a quarter circle of radius 2.5: a corner turns 90 degrees while driving it.</summary>
    public const double QuarterArc = 3.9269909858703613;

    /// <summary>Two legs meeting with |cos| below this form a right-angle corner.</summary>
    public const float CornerCosine = 0.1f;

    /// <summary>Horizontal distance to the last way-point that counts as arrived.</summary>
    public const float ArriveDistance = 0.1f;

    /// <summary>The path object; its children in order are the way-points.</summary>
    [RuntimeOnly] public SceneObject? PathRoot;

    [RuntimeOnly] public BaseVehicle? car;

    [RuntimeOnly] public readonly List<Transform> pathPoints = new();

    [RuntimeOnly] public int pathIndex;

    [RuntimeOnly] public int pathLocationIndex;

    [RuntimeOnly] public int curArrIndex;

    /// <summary>Radius within which a way-point counts as reached.</summary>
    public float judgeDistance = 2.5f;

    /// <summary>World units per second.</summary>
    public float speed = 3.0f;

    /// <summary>Degrees per second in a corner, from <see cref="speed"/> before the first frame.</summary>
    [RuntimeOnly] public float rotateSpeed;

    [RuntimeOnly] public bool rotateing;

    [RuntimeOnly] public bool isArr;

    private bool _running;
    private bool _blocking;
    private bool _subscribed;
    private Action<int>? _onRun;
    private Action<int>? _onStop;
    private KeptLook _look;

    /// <summary>The path number.</summary>
    public int PathIndex => pathIndex;

    /// <summary>Place in the path's convoy, 0 at the front.</summary>
    public int PathLocationIndex => pathLocationIndex;

    /// <summary>Held by a barrier: nothing moves while set.</summary>
    public bool Blocking
    {
        get => _blocking;
        set => _blocking = value;
    }

    /// <summary>The player's run order for this path.</summary>
    public bool IsRunning() => _running;

    protected override void OnBeforeFirstFrame()
    {
        _onRun ??= onVehicleRunEvent;
        _onStop ??= onVehicleStopEvent;
        VehicleEvent.VehicleRunEvent.AddListener(_onRun);
        VehicleEvent.VehicleStopEvent.AddListener(_onStop);
        _subscribed = true;
        // An order given between the run start and this first frame would otherwise be lost.
        _running = ModuleMotorcade.Instance.IsPathRunning(pathIndex);
        CollectPathPoints();
        rotateSpeed = (float)(90.0 / (QuarterArc / speed));
    }

    /// <summary>Fills the way-points and aims at the nearest one, the earliest on ties.</summary>
    private void CollectPathPoints()
    {
        pathPoints.Clear();
        curArrIndex = 0;
        if (!PathRoot.IsLive()) return;
        var here = Transform.Position;
        var path = PathRoot.Transform;
        float best = float.MaxValue;
        for (int i = 0; i < path.ChildCount; i++)
        {
            var point = path.GetChild(i);
            pathPoints.Add(point);
            float distance = Vector3.Distance(point.Position, here);
            if (distance < best)
            {
                best = distance;
                curArrIndex = i;
            }
        }
    }

    private void onVehicleRunEvent(int path)
    {
        if (path == -1 || path == pathIndex) _running = true;
    }

    private void onVehicleStopEvent(int path)
    {
        if (path == -1 || path == pathIndex) _running = false;
    }

    protected override void OnFixedStep()
    {
        if (_running && !_blocking) Step(World!.Clock.DeltaTime);
    }

    /// <summary>One movement step of <paramref name="delta"/> seconds.</summary>
    internal void Step(float delta)
    {
        var self = Transform;
        float move = delta * speed;
        if (isArr)
        {
            self.Translate(self.Forward * move, Space.World);
            return;
        }
        if (curArrIndex >= pathPoints.Count)
        {
            DebugLog.Error(NoPathMessage);
            return;
        }
        if (!car.IsLive()) return;
        int last = pathPoints.Count - 1;
        int i = curArrIndex;
        if (!pathPoints[i].IsLive())
        {
            DebugLog.Error(NoPathMessage);
            return;
        }
        var here = self.Position;
        var target = pathPoints[i].Position;
        float d = Horizontal(target, here);
        if (d < judgeDistance)
        {
            // The last way-point first: on a path of one tile it is also way-point 0.
            if (i == last)
            {
                if (d < ArriveDistance)
                {
                    Arrive();
                    return;
                }
            }
            else if (i == 0)
            {
                curArrIndex = 1;
                return;
            }
            else if (IsCorner(i))
            {
                rotateing = true;
                self.Translate(RotateTools.GetForward(self, car.dirAgent) * move, Space.World);
                var right = RotateTools.GetRight(self, car.dirAgent);
                var next = Unit(pathPoints[i + 1].Position - pathPoints[i].Position);
                float turn = delta * rotateSpeed;
                self.Rotate(Vector3.UnitY, Vector3.Dot(right, next) > 0f ? turn : -turn, Space.World);
                return;
            }
            else
            {
                curArrIndex = i + 1;
            }
        }
        else if (i != 0 && i != last && rotateing && IsCorner(i))
        {
            rotateing = false;
            curArrIndex = i + 1;
            return;
        }
        DriveAt(pathPoints[curArrIndex].Position, move, curArrIndex == last);
    }

    private void DriveAt(Vector3 target, float move, bool final)
    {
        var self = Transform;
        var here = self.Position;
        var flat = new Vector3(target.X - here.X, 0f, target.Z - here.Z);
        var dir = Unit(flat);
        // The final approach stops on the point: a longer step would overshoot and circle it for ever.
        if (final) move = MathF.Min(move, flat.Length());
        self.Translate(dir * move, Space.World);
        if (dir != Vector3.Zero) RotateTools.SetLookRotation(self, car!.dirAgent, dir, Vector3.UnitY, ref _look);
    }

    private void Arrive()
    {
        isArr = true;
        var actor = car!.actor;
        if (actor.IsLive() && actor.actorType == ActorType.CoreVehicle) VehicleEvent.VehicleReachEvent.Invoke();
    }

    /// <summary>True when the legs into and out of way-point <paramref name="i"/> meet at about a right angle.</summary>
    private bool IsCorner(int i)
    {
        var at = pathPoints[i].Position;
        var a = Unit(pathPoints[i + 1].Position - at);
        var b = Unit(pathPoints[i - 1].Position - at);
        return MathF.Abs(Vector3.Dot(a, b)) < CornerCosine;
    }

    private static float Horizontal(Vector3 a, Vector3 b)
    {
        float x = a.X - b.X, z = a.Z - b.Z;
        return MathF.Sqrt(x * x + z * z);
    }

    private static Vector3 Unit(Vector3 v)
    {
        float length = v.Length();
        return length <= 1e-5f ? Vector3.Zero : v / length;
    }

    protected override void OnDestroyed()
    {
        if (_subscribed)
        {
            VehicleEvent.VehicleRunEvent.RemoveListener(_onRun);
            VehicleEvent.VehicleStopEvent.RemoveListener(_onStop);
            _subscribed = false;
        }
        // Whoever waited behind a wreck may go on.
        if (_blocking && ModuleScene.Instance.GameStatus == GameStatusEnum.Started)
            VehicleEvent.VehicleUnBlockEvent.Invoke(pathIndex, pathLocationIndex);
    }
}
