using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Raylib_cs;

namespace Motorcade.Bench;

/// <summary>The drawing benchmarks' window: 1280 x 720, no frame cap, a world of that size and a loaded pipeline.</summary>
public static class BenchWindow
{
    public const int Width = 1280;
    public const int Height = 720;

    /// <summary>Opens the window and makes a world (current on this thread) sized to it.</summary>
    public static World Open(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, title);
        Raylib.SetTargetFPS(0);
        var world = new World();
        world.Screen.Resize(Width, Height);
        return world;
    }

    /// <summary>A render pipeline with its GPU resources loaded.</summary>
    public static RenderPipeline LoadPipeline()
    {
        var pipeline = new RenderPipeline();
        pipeline.Load();
        return pipeline;
    }

    /// <summary>One frame of <paramref name="world"/> through <paramref name="pipeline"/>.</summary>
    public static void Frame(RenderPipeline pipeline, World world)
    {
        Raylib.BeginDrawing();
        pipeline.Draw(world);
        Raylib.EndDrawing();
    }

    /// <summary>Frees the pipeline and closes the window.</summary>
    public static void Close(RenderPipeline pipeline)
    {
        pipeline.Dispose();
        Raylib.CloseWindow();
    }
}
