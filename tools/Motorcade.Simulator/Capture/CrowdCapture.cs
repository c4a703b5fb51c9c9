using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Drawing;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Modules.Scene;
using Motorcade.Simulator.Play;
using Raylib_cs;

namespace Motorcade.Simulator.Capture;

/// <summary>
/// Plays a plan as the play mode does, in game time, and draws the game's own cameras and screens into a
/// window every <see cref="EverySteps"/> steps; the drawing with the most actors of both sides near the
/// core (vehicles, devices, air units, shells in flight) is kept as the picture. Needs a display.
/// </summary>
public sealed class CrowdCapture
{
    public int Width = 640, Height = 360;

    /// <summary>Steps between two drawings (0.5 s of game time at the fixed step).</summary>
    public int EverySteps = 25;

    /// <summary>Actors within this distance of the core count towards the crowd.</summary>
    public float Reach = 30f;

    private static readonly ActorType[] Counted =
        [ActorType.Vehicle, ActorType.CoreVehicle, ActorType.Battery, ActorType.AirUnit, ActorType.ThrowingBullet, ActorType.Shield];

    private readonly List<Actor> _found = new();

    public (PlayRecord played, int crowd, double at) Run(PlayPlan plan, int seed, string pngPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(Width, Height, "Motorcade crowd capture");
        var pipeline = new RenderPipeline();
        var ui = new UIRenderer();
        int best = -1;
        double bestAt = 0;
        try
        {
            pipeline.Load();
            var host = HeadlessGame.Start("Simulator", TimeSpan.FromSeconds(60));
            host.World.Screen.Resize(Width, Height);
            // The HUD's marks are placed only in frames that count as drawn; any step may be the one captured.
            host.PresentFrames = true;
            var runner = new PlayRunner();
            runner.Stepped = steps =>
            {
                if (steps % EverySteps != 0) return;
                int crowd = Crowd();
                if (crowd <= best) return;
                Raylib.BeginDrawing();
                Raylib.ClearBackground(Color.Black);
                pipeline.Draw(host.World);
                ui.Draw(host.World);
                if (ScreenCapture.CaptureWindow(pngPath)) (best, bestAt) = (crowd, steps * (double)host.World.Clock.FixedDeltaTime);
                Raylib.EndDrawing();
            };
            try
            {
                return (runner.Run(host, plan, seed), best, bestAt);
            }
            finally
            {
                host.Quit();
            }
        }
        finally
        {
            ui.Dispose();
            pipeline.Dispose();
            Raylib.CloseWindow();
        }
    }

    private int Crowd()
    {
        var core = ModuleScene.Instance.Motorcade.CurCoreVehicle?.actor;
        if (!core.IsLive()) return -1;
        Vector3 at = core!.Transform.Position;
        int count = 0;
        foreach (var team in new[] { Team.Main, Team.Enemy })
        {
            ModuleActor.Instance.FindActorInRange(Reach, team, at, Counted, _found);
            count += _found.Count;
        }
        return count;
    }
}
