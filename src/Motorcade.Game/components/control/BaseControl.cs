using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tools.Delay;

namespace Motorcade.Game.Components.Controls;

/// <summary>
/// A control station: it commands the actors that are its direct children, shows son lines to them, and is
/// hacked while the player's core stays within <see cref="controlDistance"/>. This class holds the mechanics;
/// <see cref="ControlBaseStation"/> times the hack.
/// </summary>
public class BaseControl : BaseCom
{
    public const string controlLinePrefabPath = "Prefab/Organ/Control/Widget/controlLine.prefab";
    public const string hackOverLinePrefabPath = "Prefab/Organ/Control/Widget/hackoverLine.prefab";

    /// <summary>How long a hack-over line shows before its device gets the command.</summary>
    public const float CommandDelay = 0.3f;

    /// <summary>Where son lines and hack-over lines start; the station itself when unset.</summary>
    public Transform? sender;

    public float controlDistance = 15f;

    public LineRenderer? hackLine;

    /// <summary>Raises both ends of the hack line, so a look can keep it off the ground; 0 joins the two positions themselves.</summary>
    public float hackLineLift;

    public ControlCommand sendCommand;

    [RuntimeOnly] public Actor? _actor;

    [RuntimeOnly] public readonly List<Actor> controlActorList = new();

    [RuntimeOnly] public SceneObject? controlLinePrefab;

    [RuntimeOnly] public SceneObject? hackOverLinePrefab;

    [RuntimeOnly] public readonly List<contrLineItem> contrLineItems = new();

    [RuntimeOnly] public bool showLine;

    [RuntimeOnly] public ControlStatus curControlStatus;

    private readonly OwnedListeners _listeners = new();

    protected Vector3 SenderPosition => (sender.OrNull() ?? Transform).Position;

    protected sealed override void OnBeforeFirstFrame() => InitOnStart();

    protected sealed override void OnFixedStep()
    {
        UpdateControl();
        if (showLine) RedrawMovingLines();
    }

    protected sealed override void OnDestroyed() => _listeners.Release();

    protected virtual void InitOnStart()
    {
        _actor = GetComponent<Actor>();
        _listeners.On(PlayerControlEvent.PlayerClickControlEvent, OnClickControl)
            .On(GameEvent.GameStartEvent, OnGameStart)
            .On(GameEvent.GameOverEvent, OnGameOver);
        curControlStatus = ControlStatus.Idle;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var actor = Transform.GetChild(i).SceneObject.GetComponent<Actor>();
            if (actor == null) continue;
            controlActorList.Add(actor);
            // Loaded with the first device: a station commanding nothing needs no lines.
            controlLinePrefab ??= ResMgr.Instance.LoadAsset<SceneObject>(controlLinePrefabPath);
            var line = MakeLine(controlLinePrefab, controlLinePrefabPath);
            if (line == null) continue;
            SetPoints(line, SenderPosition, BodyOf(actor).Position);
            line.Enabled = false;
            contrLineItems.Add(new contrLineItem(line, actor));
        }
        if (hackLine.IsLive()) hackLine.SceneObject.SetActive(false);
        // A run that began before this station's first frame (started in the frame the map was built) still arms it.
        if (ModuleScene.Instance.GameStatus == GameStatusEnum.Started) OnGameStart();
    }

    /// <summary>Runs the state machine once; called every fixed step.</summary>
    protected virtual void UpdateControl()
    {
        var core = FindCore();
        if (core == null)
        {
            // A core lost mid-hack cannot finish it.
            if (curControlStatus != ControlStatus.Hacking) return;
            curControlStatus = ControlStatus.Active;
            OnStopHack();
            return;
        }
        float distance = Vector3.Distance(Transform.Position, core.Transform.Position);
        if (curControlStatus == ControlStatus.Active && distance <= controlDistance)
        {
            curControlStatus = ControlStatus.Hacking;
            OnStartHack();
        }
        if (curControlStatus != ControlStatus.Hacking) return;
        // A hack only counts while the core is in range: the step it leaves ends it.
        if (distance > controlDistance)
        {
            curControlStatus = ControlStatus.Active;
            OnStopHack();
            return;
        }
        OnHacking();
    }

    protected virtual void OnStartHack()
    {
        if (!hackLine.IsLive()) return;
        hackLine.SceneObject.SetActive(true);
        DrawHackLine();
    }

    protected virtual void OnStopHack()
    {
        if (hackLine.IsLive()) hackLine.SceneObject.SetActive(false);
    }

    protected virtual void OnHacking() => DrawHackLine();

    public void showSonLine()
    {
        showLine = true;
        foreach (var item in contrLineItems)
            if (item.line.IsLive()) item.line.Enabled = item.actor.IsLive();
    }

    public void hideSonLine()
    {
        showLine = false;
        foreach (var item in contrLineItems)
            if (item.line.IsLive()) item.line.Enabled = false;
    }

    /// <summary>The hack is complete: a short line to every device still there, then its command.</summary>
    protected void hackOver()
    {
        hackOverLinePrefab = ResMgr.Instance.LoadAsset<SceneObject>(hackOverLinePrefabPath);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var actor = Transform.GetChild(i).SceneObject.GetComponent<Actor>();
            if (actor == null) continue;
            var line = MakeLine(hackOverLinePrefab, hackOverLinePrefabPath);
            if (line != null) SetPoints(line, SenderPosition, actor.Transform.Position);
            var lineObject = line?.SceneObject;
            // Bound to the station: once it is gone neither the removal nor the command runs.
            UnitTool.DelayRun(() =>
            {
                if (lineObject.IsLive()) lineObject.World?.Destroy(lineObject);
                if (actor.IsLive()) actor.SendCommand(sendCommand, null);
            }, CommandDelay, SceneObject);
        }
    }

    /// <summary>The player's core in this run, or null.</summary>
    protected static Actor? FindCore()
    {
        var core = ModuleMotorcade.Instance.CurCoreVehicle;
        return core.IsLive() && core.actor.IsLive() ? core.actor : null;
    }

    protected static Transform BodyOf(Actor actor) => actor.bodyTransform.OrNull() ?? actor.Transform;

    private void DrawHackLine()
    {
        var core = FindCore();
        if (core == null || !hackLine.IsLive()) return;
        var lift = new Vector3(0, hackLineLift, 0);
        SetPoints(hackLine, BodyOf(core).Position + lift, Transform.Position + lift);
    }

    // Air units move; lines to other devices stay where they were drawn.
    private void RedrawMovingLines()
    {
        foreach (var item in contrLineItems)
        {
            if (!item.line.IsLive()) continue;
            if (!item.actor.IsLive()) item.line.Enabled = false;
            else if (item.actor.IsAirUnit()) SetPoints(item.line, SenderPosition, BodyOf(item.actor).Position);
        }
    }

    private LineRenderer? MakeLine(SceneObject? template, string path)
    {
        if (template == null || World == null) return null;
        var copy = World.Copy(template, Transform);
        var line = copy.GetComponent<LineRenderer>();
        if (line != null) return line;
        DebugLog.Error("[BaseControl] no line renderer in " + path);
        World.Destroy(copy);
        return null;
    }

    private static void SetPoints(LineRenderer line, Vector3 from, Vector3 to)
    {
        line.PositionCount = 2;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }

    private void OnClickControl(BaseControl control)
    {
        if (control != this) return;
        if (showLine) hideSonLine();
        else showSonLine();
    }

    private void OnGameStart()
    {
        curControlStatus = ControlStatus.Active;
        showSonLine();
    }

    private void OnGameOver(GameResult result)
    {
        curControlStatus = ControlStatus.Idle;
        showLine = false;
    }
}
