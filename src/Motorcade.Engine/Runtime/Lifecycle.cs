using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Runtime;

/// <summary>
/// Delivers the component hooks of one world: creation, enabling, first frame, the per-step passes,
/// disabling and destruction. Every state change of a component goes through here.
/// </summary>
internal sealed class Lifecycle
{
    private readonly World _world;
    internal readonly ComponentPass FixedPass = new(0);
    internal readonly ComponentPass FramePass = new(1);
    internal readonly ComponentPass AfterPass = new(2);
    private List<Component> _startQueue = new();
    // Some component went to sleep until a frame is drawn since the last time they were woken.
    private bool _untilDrawnAsleep;
    private float _lastFrameDelta = float.NaN;
    private List<Component> _startBatch = new();

    public Lifecycle(World world) => _world = world;

    public void OnComponentAdded(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    public void OnEnabledChanged(Component c)
    {
        if ((c.Flags & ComponentFlags.Destroyed) != 0 || !c.SceneObject.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    /// <summary>The subtree of <paramref name="root"/> has just become active or inactive in the hierarchy.</summary>
    public void OnHierarchyActivationChanged(SceneObject root, bool active)
    {
        Walk(root, active, true);
    }

    private void Walk(SceneObject o, bool active, bool isRoot = false)
    {
        // The root's own flag has just changed; below it, switched-off objects were out of play already.
        if ((!isRoot && !o.ActiveSelf) || o.IsDestroyed) return;
        if (!active) o.TimingEpoch++; // timing bound to a deactivated object ends
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (active) Activate(c);
            else Deactivate(c);
        }
        var t = o.Transform;
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i).SceneObject, active);
    }

    private void Activate(Component c)
    {
        if ((c.Flags & ComponentFlags.Destroyed) != 0) return;
        if ((c.Flags & ComponentFlags.Created) == 0)
        {
            c.Flags |= ComponentFlags.Created;
            _world.Guard(c, static x => x.OnCreated());
            if (c.IsDestroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || (c.Flags & ComponentFlags.Enabled) != 0) return;
        c.Flags |= ComponentFlags.Enabled;
        _world.Guard(c, static x => x.OnEnabled());
        // OnEnabled may have switched things off again.
        if ((c.Flags & ComponentFlags.Enabled) == 0 || c.IsDestroyed) return;
        if ((c.Flags & (ComponentFlags.Started | ComponentFlags.StartQueued)) == 0)
        {
            c.Flags |= ComponentFlags.StartQueued;
            _startQueue.Add(c);
        }
        if (c.Hooks.FixedStep) FixedPass.Add(c, WakeAt(c, 0));
        if (c.Hooks.Frame)
        {
            // Frames went by while it was out of the pass: a sleep until drawn ends here.
            if (c.Passes != null && c.Passes[1].SleepsUntil == PassPlaces.UntilDrawn) c.Passes[1].SleepsUntil = double.NegativeInfinity;
            FramePass.Add(c, WakeAt(c, 1));
        }
        if (c.Hooks.AfterFrame) AfterPass.Add(c, WakeAt(c, 2));
    }

    /// <summary>When the pass <paramref name="pass"/> next calls <paramref name="c"/>: never before its start, else when its sleep ends.</summary>
    private static double WakeAt(Component c, int pass)
        => (c.Flags & ComponentFlags.Started) != 0 ? PassPlaces.SleepsUntil(c, pass) : double.PositiveInfinity;

    private ComponentPass Pass(int pass) => pass == 0 ? FixedPass : pass == 1 ? FramePass : AfterPass;

    /// <summary>The component was put to sleep in, or woken for, <paramref name="pass"/>.</summary>
    public void OnSleepChanged(Component c, int pass)
    {
        if (pass == 1 && PassPlaces.SleepsUntil(c, 1) == PassPlaces.UntilDrawn) _untilDrawnAsleep = true;
        Pass(pass).SetWakeAt(c, WakeAt(c, pass));
    }

    /// <summary>
    /// The frame pass. Components asleep until a frame is drawn are woken first when this frame is drawn or its game
    /// delta is not the last frame's, so every frame that goes by one asleep is undrawn and of one delta.
    /// </summary>
    public void RunFramePass()
    {
        float delta = _world.Clock.DeltaTime;
        if (_untilDrawnAsleep && (_world.Screen.IsPresented || delta != _lastFrameDelta))
        {
            _untilDrawnAsleep = false;
            FramePass.WakeUntilDrawn();
        }
        _lastFrameDelta = delta;
        RunPass<FrameHook>(FramePass);
    }

    private void Deactivate(Component c)
    {
        if (c is not Transform)
        {
            // Routines of a component stop when its object goes inactive; a merely disabled component keeps them.
            if (!c.SceneObject.ActiveInHierarchy) c.StopAllRoutines();
        }
        if ((c.Flags & ComponentFlags.Enabled) == 0) return;
        c.Flags &= ~ComponentFlags.Enabled;
        FixedPass.Remove(c);
        FramePass.Remove(c);
        AfterPass.Remove(c);
        _world.Guard(c, static x => x.OnDisabled());
    }

    /// <summary>Runs <see cref="Component.OnBeforeFirstFrame"/> for every enabled component that has not had it.</summary>
    public void RunStarts()
    {
        // Components queued by a start hook get their own start in the same call, after this batch.
        while (_startQueue.Count > 0)
        {
            // The lists swap rather than copy, so that a long queue (a level's set-up) grows no second list here.
            (_startBatch, _startQueue) = (_startQueue, _startBatch);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.Flags &= ~ComponentFlags.StartQueued;
                if ((c.Flags & ComponentFlags.Started) != 0) continue;
                if ((c.Flags & ComponentFlags.Enabled) == 0 || c.IsDestroyed)
                {
                    continue; // will be queued again when enabled
                }
                c.Flags |= ComponentFlags.Started;
                if (c.Passes != null)
                {
                    FixedPass.SetWakeAt(c, PassPlaces.SleepsUntil(c, 0));
                    FramePass.SetWakeAt(c, PassPlaces.SleepsUntil(c, 1));
                    AfterPass.SetWakeAt(c, PassPlaces.SleepsUntil(c, 2));
                }
                if (c.Hooks.BeforeFirstFrame) _world.Guard(c, static x => x.OnBeforeFirstFrame());
            }
        }
        _startBatch.Clear();
    }

    /// <summary>Calls <typeparamref name="THook"/> on every started, awake component of <paramref name="pass"/>, in order.</summary>
    public void RunPass<THook>(ComponentPass pass) where THook : struct, IPassHook
    {
        int count = pass.Count; // components added during the pass wait for the next one
        pass.Begin();
        long now = WakeKey.Of(_world.Clock.TimeAsDouble);
        int i = 0;
        Component? current = null;
        var allocations = _world.Allocations;
        // The allocation probe measures a run of application hooks as one call: nothing between two hooks of the
        // pass allocates, so the figures are as per hook, at two reads of the thread's counter a run.
        bool measuring = allocations.IsMeasuring;
        bool open = false;
        while (i < count)
        {
            // One guard over a run of components rather than a delegate call per component; a hook that throws is
            // reported and the pass goes on with the next one.
            try
            {
                for (; i < count; i++)
                {
                    // Read afresh: a hook may remove a later one, put it to sleep or wake it, or grow the slots. The slot
                    // alone tells whether to call, so a sleeping component's own memory is not touched.
                    ref var slot = ref pass[i];
                    if (slot.WakeAt > now) continue;
                    current = slot.Item!;
                    if (measuring && open == current.Hooks.EngineOwn)
                    {
                        if (open) allocations.Leave(true);
                        open = !open && allocations.Enter();
                    }
                    pass.Cursor = i;
                    THook.Call(current);
                }
            }
            catch (Exception e)
            {
                _world.ReportFailure(current!, e);
                allocations.Leave(open);
                open = false;
                i++;
            }
        }
        allocations.Leave(open);
        pass.End();
        pass.Compact();
    }

    /// <summary>Marks a component destroyed at once; its hooks stop now, its destruction hooks run at the end of the frame.</summary>
    public void MarkDestroyed(Component c)
    {
        if ((c.Flags & ComponentFlags.Destroyed) != 0) return;
        c.Flags |= ComponentFlags.Destroyed;
        FixedPass.Remove(c);
        FramePass.Remove(c);
        AfterPass.Remove(c);
    }

    /// <summary>Final destruction hooks of a component already marked destroyed.</summary>
    public void Finish(Component c)
    {
        c.StopAllRoutines();
        if ((c.Flags & ComponentFlags.Enabled) != 0)
        {
            c.Flags &= ~ComponentFlags.Enabled;
            _world.Guard(c, static x => x.OnDisabled());
        }
        if ((c.Flags & ComponentFlags.Created) != 0)
        {
            c.Flags &= ~ComponentFlags.Created; // never twice, even when a parent follows its child
            _world.Guard(c, static x => x.OnDestroyed());
        }
    }
}

/// <summary>The hook one pass delivers; a struct, so that each pass's loop is compiled with its call inlined.</summary>
internal interface IPassHook
{
    static abstract void Call(Component c);
}

/// <summary><see cref="Component.OnFixedStep"/>.</summary>
internal struct FixedStepHook : IPassHook
{
    public static void Call(Component c) => c.OnFixedStep();
}

/// <summary><see cref="Component.OnFrame"/>.</summary>
internal struct FrameHook : IPassHook
{
    public static void Call(Component c) => c.OnFrame();
}

/// <summary><see cref="Component.OnAfterFrame"/>.</summary>
internal struct AfterFrameHook : IPassHook
{
    public static void Call(Component c) => c.OnAfterFrame();
}
