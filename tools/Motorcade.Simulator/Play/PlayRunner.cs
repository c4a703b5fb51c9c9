using System.Diagnostics;
using System.Globalization;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Input;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Modules.Level;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Statistic;

namespace Motorcade.Simulator.Play;

/// <summary>The outcome of a play and its event log.</summary>
public sealed record PlayRecord(PlayOutcome Outcome, IReadOnlyList<string> Log);

/// <summary>
/// Plays a plan through the game flow in a world that is up: enters the level, places the convoy, starts the
/// run, gives the orders at their times and steps one fixed step per frame until the report, a quit or the
/// plan's time limit. Game time only; the one random source of the play is seeded here.
/// </summary>
public sealed class PlayRunner
{
    /// <summary>Fixed steps between two calls of <see cref="Progress"/>.</summary>
    public int ProgressEvery = 3000;

    /// <summary>Told the run time so far and the plan's limit, now and then.</summary>
    public Action<double, double>? Progress;

    /// <summary>
    /// Asked once the map is built and before the convoy is placed, with the plan given to <see cref="Run(HeadlessHost, PlayPlan, int)"/>;
    /// answers the plan to play (the soak picks its convoy and orders from the built level here).
    /// </summary>
    public Func<PlayPlan, PlayPlan>? Arrange;

    /// <summary>The plan the last run played, as <see cref="Arrange"/> left it.</summary>
    public PlayPlan? Played { get; private set; }

    /// <summary>Told the fixed steps of the run after each step (a capture draws from here).</summary>
    public Action<long>? Stepped;

    public PlayRecord Run(HeadlessHost host, PlayPlan plan, int seed) => Run(host.World, host.Step, plan, seed);

    /// <summary>
    /// Plays in <paramref name="world"/>, running each frame through <paramref name="step"/> (given the frame's
    /// delta): a headless host's step, or a window's frame with drawing for a measurement of the real thing.
    /// </summary>
    public PlayRecord Run(World world, Action<float> step, PlayPlan plan, int seed)
    {
        // One counter per play, gone with it: a soak plays hundreds of plays in one world.
        var counter = new SceneObject("FixedStepCounter").AddComponent<FixedStepCounter>();
        try
        {
            return Run(world, step, plan, seed, counter);
        }
        finally
        {
            counter.SceneObject.World?.Destroy(counter.SceneObject);
        }
    }

    private PlayRecord Run(World world, Action<float> step, PlayPlan plan, int seed, FixedStepCounter counter)
    {
        var level = LevelName.Parse(plan.Level);
        Played = plan;
        long baseStep = counter.Steps;
        using var log = new PlayLog(() => counter.Steps - baseStep);
        float dt = world.Clock.FixedDeltaTime;
        long limitSteps = (long)Math.Ceiling(plan.TimeLimit / dt);
        var flow = ModuleScene.Instance;

        PlayOutcome Stop(string reason, long runSteps, double wall = 0, double bytes = 0) => Figures(level, seed, runSteps, dt) with
        {
            Reason = reason, WallSeconds = wall, BytesPerStep = bytes,
        };

        var unlocked = CampaignProgress.UnlockBefore(level);
        if (unlocked.Count > 0) log.Add("unlocked " + string.Join(", ", unlocked));
        ModuleGameLevel.Instance.SetLevel(level.Area, level.Number);
        if (ModuleGameLevel.Instance.CurLevelConfig == null) log.Add($"level {level} has no configuration");
        PlayRandom.Begin(seed, world);
        // A play is the plan's alone: no cut-scene introduces the level's enemy weapon.
        Motorcade.Game.Modules.Cg.ModuleWeaponDemo.Instance.introduceFirstEnemyWeapon = false;
        flow.EnterSceneAndPreview();
        for (long i = 0; flow.IsLoadingMap && i < limitSteps; i++) step(dt);
        // A frame of no time, as the set-up screen always shows one: what the last loading step made gets its
        // first frame (air units listen for the start order only from then on).
        step(0f);
        if (flow.GameStatus != GameStatusEnum.Prepare)
            return new PlayRecord(Stop($"level {level} could not be entered: its map was not built (see the log)", 0), log.Lines.ToArray());

        if (Arrange != null)
        {
            plan = Arrange(plan);
            limitSteps = (long)Math.Ceiling(plan.TimeLimit / dt);
        }
        Played = plan;
        int refused = 0;
        foreach (var p in plan.Placements)
        {
            var why = flow.Motorcade.PlaceVehicle(p.Kind, p.Grade, p.Path, p.Tile);
            log.Add(why == null ? $"place {p.Kind} {p.Grade} on path {p.Path} tile {p.Tile}" : $"refused {p.Kind} {p.Grade} on path {p.Path} tile {p.Tile}: {why}");
            if (why != null) refused++;
        }
        flow.StartGame();
        if (flow.GameStatus != GameStatusEnum.Started)
            return new PlayRecord(Stop($"the run did not start: the convoy has no core ({refused} placement(s) refused)", 0), log.Lines.ToArray());

        long startStep = counter.Steps;
        var perStep = new StepMeasurements(limitSteps + 1);
        world.Allocations.Enabled = true;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var wall = Stopwatch.StartNew();
        int next = 0;
        string? reason = null;
        while (true)
        {
            long runSteps = counter.Steps - startStep;
            double runTime = runSteps * (double)dt;
            while (next < plan.Orders.Count && plan.Orders[next].Time <= runTime + 1e-6) Give(plan.Orders[next++], world, flow, log);
            var status = flow.GameStatus;
            if (status is GameStatusEnum.Settlement or GameStatusEnum.Idle) break;
            if (runSteps >= limitSteps)
            {
                reason = $"the time limit of {plan.TimeLimit.ToString(CultureInfo.InvariantCulture)} s ran out";
                flow.GameOver(GameResult.None);
                break;
            }
            perStep.Begin();
            step(dt);
            perStep.End(world.Allocations.EngineBytes);
            Stepped?.Invoke(runSteps + 1);
            if (Progress != null && runSteps % ProgressEvery == 0) Progress(runTime, plan.TimeLimit);
        }
        wall.Stop();
        world.Allocations.Enabled = false;
        long steps = counter.Steps - startStep;
        double bytes = steps > 0 ? (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / (double)steps : 0;
        var outcome = Figures(level, seed, steps, dt) with
        {
            Refused = refused,
            CoreHp = Math.Round(flow.Motorcade.CurCoreVehicle?.actor?.health?.GetCurHP() ?? 0, 1),
            Result = flow.GameStatus == GameStatusEnum.Settlement ? ModuleStatistic.Instance.singleReportData.result.ToString() : GameResult.None.ToString(),
            Reason = reason,
            WallSeconds = wall.Elapsed.TotalSeconds,
            BytesPerStep = bytes,
            SteadyBytesPerStep = perStep.SteadyBytesPerFrame,
            EngineBytesPerStep = perStep.SteadyEngineBytesPerFrame,
            GameBytesPerStep = perStep.SteadyBytesPerFrame - perStep.SteadyEngineBytesPerFrame,
            SteadyRealTimeRatio = perStep.SteadySecondsPerFrame > 0 ? Math.Round(dt / perStep.SteadySecondsPerFrame, 1) : 0,
        };
        return new PlayRecord(outcome, log.Lines.ToArray());
    }

    private static PlayOutcome Figures(LevelName level, int seed, long steps, float dt)
    {
        var record = ModuleStatistic.Instance.singleReportData;
        return new PlayOutcome
        {
            Level = level.ToString(),
            Seed = seed,
            SimSeconds = Math.Round(steps * (double)dt, 6),
            FixedSteps = steps,
            Damage = record.damageToEnemy,
            DamageTaken = record.damageToMain,
            Kills = record.destroyEnemy,
            VehiclesLost = record.destroySelfVehicle,
        };
    }

    private static void Give(PlanOrder order, World world, ModuleScene flow, PlayLog log)
    {
        switch (order.Order)
        {
            case "run":
                VehicleEvent.VehicleRunEvent.Invoke(order.Path);
                break;
            case "stop":
                VehicleEvent.VehicleStopEvent.Invoke(order.Path);
                break;
            case "select":
            case "target":
                var actor = world.Find(order.Object!)?.GetComponent<Actor>();
                if (!actor.IsLive())
                {
                    log.Add($"order {order.Order}: no live actor '{order.Object}'");
                    return;
                }
                // As a tap: the whole vehicle or weapon that owns the part named.
                var root = PointerPick.RootOf(actor);
                if (order.Order == "select" && root.GetComponent<BaseVehicle>() is { } vehicle) PlayerControlEvent.PlayerClickVehicleEvent.Invoke(vehicle);
                else if (order.Order == "target" && root.GetTeam() == Team.Enemy && root.GetComponent<BaseWeapon>() is { } weapon) PlayerControlEvent.PlayerClickEnemyWeaponEvent.Invoke(weapon);
                else log.Add($"order {order.Order}: '{order.Object}' is no {(order.Order == "select" ? "vehicle" : "enemy weapon")}");
                break;
            case "quit":
                // As the in-play quit button: stop the run, then the report with the counts so far.
                flow.StopGame();
                ModuleSingleReport.Instance.Show(GameResult.None);
                break;
        }
    }
}
