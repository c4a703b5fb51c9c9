/*
 * Measures what the HUD adds to a drawn frame by timing the same fight with the HUD object active
 * and inactive. Setup opens the window, loads the packed assets, places the units and runs 60
 * frames before it looks up the HUD and counts its marks. Both benchmarks then set the HUD's state
 * through ShowHud and run Frame, which steps the world and draws it. The host is kept between
 * calls, so each frame carries the fight on from where the last one left it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Drawing;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.UI.Hud;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Cameras;
using Raylib_cs;

namespace Motorcade.Bench;

/// <summary>
/// One drawn frame of a run in the angled view at 1280 x 720: a full convoy of twelve shipped vehicles and
/// twenty enemy turrets, with the HUD's marks over every one of them, against the same frame with the HUD
/// switched off. Needs a window: run under Xvfb, e.g.
/// <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/Motorcade.Bench -- --filter *HudFrame*</c>.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class HudFrameBenchmarks
{
    public const int Vehicles = 12;
    public const int Turrets = 20;

    private static readonly string[] Convoy = { "pickupMachine", "tank", "electroMagnetic", "mortar", "rockets", "shield" };
    private static readonly string[] Guns = { "Turret", "FastTurret", "TankGun" };

    private HeadlessHost _host = null!;
    private PackedContent _package = null!;
    private RenderPipeline _pipeline = null!;
    private UIRenderer _ui = null!;
    private UIHud _hud = null!;

    [GlobalSetup]
    public void Setup()
    {
        SingletonReset.ResetAllForTests();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(BenchWindow.Width, BenchWindow.Height, "HUD benchmark");
        // A target of 0 turns off Raylib's frame limiter; with a limit, EndDrawing would wait and
        // the wait would be timed as work.
        Raylib.SetTargetFPS(0);
        _host = new HeadlessHost(BenchWindow.Width, BenchWindow.Height) { PresentFrames = true };
        _host.World.MakeCurrent();
        _package = PackedContent.Open(_host);
        StartupFont.TryUsePackage(Motorcade.Game.Framework.Res.AllResourcesABMgr.Instance.AllResourceAB);
        UIManager.Instance.Init("Prefab/UI/");
        StartupCanvas.Create(_host.World);
        UIRoot.FindStartup()?.SetActive(false);
        ShippedFight.Start(_host);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 34f, -34f);
        camera.Transform.LookAt(Vector3.Zero);
        camera.AddComponent<Camera>();
        new SceneObject("Sun").AddComponent<DirectionalLight>().Transform.Forward = new Vector3(-0.5f, -1f, 0.3f);
        ModuleCamera.Instance.Init();
        // The name's suffix rises after each pass through the six Convoy names: i = 0 to 5 gives
        // _1, i = 6 to 11 gives _2. The line runs from z = -15 to z = 12.5.
        for (int i = 0; i < Vehicles; i++)
            ShippedFight.Place(_host, $"Prefab/Vehicle/Vehicle_{Convoy[i % Convoy.Length]}_{i / Convoy.Length % 3 + 1}.prefab", new Vector3(-2f, 0f, (i - Vehicles / 2) * 2.5f));
        // Even i stands at x = -14, odd i at x = 10. Integer division gives a pair the same z: i =
        // 6 and 7 both get (3 - 5) * 3 = -6.
        for (int i = 0; i < Turrets; i++)
            ShippedFight.Place(_host, $"Prefab/Battery/{Guns[i % Guns.Length]}.prefab", new Vector3(i % 2 == 0 ? -14f : 10f, 0f, (i / 2 - Turrets / 4) * 3f));
        // Huge hit points keep units from dying, so the number of marks does not shrink as the run
        // goes on.
        foreach (var health in ShippedFight.All<Health>(_host)) health.ResetHP(1e12f);
        ModuleCamera.Instance.CameraToOblique();

        _pipeline = BenchWindow.LoadPipeline();
        _ui = new UIRenderer();
        // Sixty frames advance the world by one second, with the HUD's marks counted only
        // afterwards.
        for (int i = 0; i < 60; i++) Frame();
        _hud = UIRoot.FindUIRootLayer(UI_LAYER.HUD)?.GetComponentInChildren<UIHud>(includeInactive: true)
            ?? throw new InvalidOperationException("no HUD");
        int marks = _hud.weaponMarkMap.Count + _hud.vehicleMarkMap.Count;
        Console.WriteLine($"// marks shown: {marks} ({_hud.weaponMarkMap.Count} weapons, {_hud.vehicleMarkMap.Count} vehicles)");
        if (marks < Vehicles) throw new InvalidOperationException($"Bench scene: only {marks} marks.");
    }

    private void Frame()
    {
        _host.Step(1f / 60f);
        Raylib.BeginDrawing();
        _pipeline.Draw(_host.World);
        // Drawn after the scene so that the UI lies on top of it.
        _ui.Draw(_host.World);
        Raylib.EndDrawing();
    }

    private void ShowHud(bool on)
    {
        // Acts only on a change, so the cost of switching falls on the first call and not on each
        // measured frame.
        if (_hud.SceneObject.ActiveSelf != on) _hud.SceneObject.SetActive(on);
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutHud()
    {
        ShowHud(false);
        Frame();
    }

    [Benchmark]
    public void FrameWithMarks()
    {
        ShowHud(true);
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _ui.Dispose();
        BenchWindow.Close(_pipeline);
        SingletonReset.ResetAllForTests();
        _package.Dispose();
    }
}
