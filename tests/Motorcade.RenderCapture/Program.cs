using System.Globalization;
using System.Numerics;
using System.Text;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Motorcade.RenderCapture;

// Draws the check scene in a window, saves the pictures and the screen points the camera maths predicts:
//   perspective.png, orthographic.png, top.png, target.png (the same perspective view drawn off-screen),
//   points.txt: "<picture> <name> <x> <y>" per line.
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Motorcade.RenderCapture <output folder>");
    return 2;
}
var outDir = Path.GetFullPath(args[0]);
Directory.CreateDirectory(outDir);

var host = new WindowHost(new WindowOptions { Title = "Render capture", Width = 1280, Height = 720, Antialias = false });
var pipeline = RenderPipeline.AttachTo(host);
TestScene? scene = null;
var target = new RenderTarget(640, 360);
var points = new StringBuilder();
int frame = 0;
bool ok = true;

host.WindowOpened += w => scene = new TestScene(w);
host.Draw += w =>
{
    // Runs after the pipeline has drawn this frame.
    frame++;
    var s = scene!;
    switch (frame)
    {
        case 3:
            ok &= ScreenCapture.CaptureWindow(Path.Combine(outDir, "perspective.png"));
            Record("perspective", s);
            s.Camera.TargetTexture = target;
            break;
        case 5:
            ok &= ScreenCapture.CaptureTarget(target, Path.Combine(outDir, "target.png"));
            Record("target", s);
            s.Camera.TargetTexture = null;
            s.UseOrthographic();
            break;
        case 8:
            ok &= ScreenCapture.CaptureWindow(Path.Combine(outDir, "orthographic.png"));
            Record("orthographic", s);
            s.UseTopView();
            break;
        case 11:
            ok &= ScreenCapture.CaptureWindow(Path.Combine(outDir, "top.png"));
            Record("top", s);
            w.RequestQuit();
            break;
    }
};

void Record(string picture, TestScene s)
{
    var cam = s.Camera;
    var cube = s.Cube.Transform;
    // Centres of the cube's two side faces the camera sees: turned 45 degrees, its local -z face looks
    // toward the camera's left (away from the light) and its local +x face toward the right (lit).
    Add(picture, "cube-shaded-face", cam.WorldToScreenPoint(cube.TransformPoint(new Vector3(0f, 0f, -0.5f))));
    Add(picture, "cube-lit-face", cam.WorldToScreenPoint(cube.TransformPoint(new Vector3(0.5f, 0f, 0f))));
    var line = s.Line.GetComponent<LineRenderer>()!;
    Add(picture, "line-mid", cam.WorldToScreenPoint((line.GetWorldPosition(0) + line.GetWorldPosition(1)) * 0.5f));
    Add(picture, "near-marker", cam.WorldToScreenPoint(s.NearMarker.Transform.Position));
    Add(picture, "far-marker", cam.WorldToScreenPoint(s.FarMarker.Transform.Position));
    Add(picture, "x-marker", cam.WorldToScreenPoint(s.XMarker.Transform.Position));
    Add(picture, "z-marker", cam.WorldToScreenPoint(s.ZMarker.Transform.Position));
    Add(picture, "decal", cam.WorldToScreenPoint(s.Decal.Transform.Position));
}

void Add(string picture, string name, Vector3 p)
    => points.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{picture} {name} {p.X:F1} {p.Y:F1}"));

host.Run();
File.WriteAllText(Path.Combine(outDir, "points.txt"), points.ToString());
Console.WriteLine($"Captured {frame} frames into {outDir}; draw calls last frame: {pipeline.Stats.DrawCalls}.");
return ok && frame >= 11 ? 0 : 1;
