using System.Globalization;
using System.Numerics;
using System.Text;
using Motorcade.Engine.Audio;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Runtime;
using Motorcade.RenderCapture;

// Draws the check scene in a window, saves the pictures and the screen points the camera maths predicts:
//   perspective.png, orthographic.png, top.png, fog.png (perspective with fog and sky), shadow.png (flat shadows), target.png (the same perspective view drawn off-screen),
//   points.txt: "<picture> <name> <x> <y>" per line.
//   With "--frame-times [rounds]" it instead times the drawing benchmark's frames in turn (see InterleavedFrameTimes).
if (args.Length >= 1 && args[0] == "--frame-times")
    return InterleavedFrameTimes.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300);
if (args.Length < 1)
{
    Console.Error.WriteLine("usage: Motorcade.RenderCapture <output folder> | --frame-times [rounds]");
    return 2;
}
var outDir = Path.GetFullPath(args[0]);
Directory.CreateDirectory(outDir);

var host = new WindowHost(new WindowOptions { Title = "Render capture", Width = 1280, Height = 720, Antialias = false });
var pipeline = RenderPipeline.AttachTo(host);
AudioDevice.AttachTo(host);
TestScene? scene = null;
var target = new RenderTarget(640, 360);
var points = new StringBuilder();
int frame = 0;
bool ok = true;

host.WindowOpened += w =>
{
    scene = new TestScene(w);
    // A sound plays through the same code path with or without a device.
    var speaker = new Motorcade.Engine.Scene.SceneObject("Speaker").AddComponent<AudioSource>();
    speaker.Clip = AudioClip.FromBytes("tone", SilentWav(0.05f), ".wav");
    speaker.Play();
    Console.WriteLine($"audio audible={AudioDevice.IsAudible} playing={speaker.IsPlaying}");
};
host.Draw += w =>
{
    // Runs after the pipeline has drawn this frame.
    frame++;
    var s = scene!;
    switch (frame)
    {
        case 2:
            // As game code would: asked for between frames, taken after the next frame's cameras.
            ScreenCapture.Request(Path.Combine(outDir, "requested.png"), written => Console.WriteLine($"requested capture written={written}"));
            break;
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
            s.UseFogAndSky(w);
            break;
        case 14:
            ok &= ScreenCapture.CaptureWindow(Path.Combine(outDir, "fog.png"));
            Record("fog", s);
            s.UseShadows(w);
            break;
        case 17:
            ok &= ScreenCapture.CaptureWindow(Path.Combine(outDir, "shadow.png"));
            Record("shadow", s);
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
    Add(picture, "glass", cam.WorldToScreenPoint(s.GlassBacking.Transform.Position));
    Add(picture, "spark", cam.WorldToScreenPoint(s.Sparks.Transform.Position));
    Add(picture, "ground-near", cam.WorldToScreenPoint(new Vector3(2.5f, 0f, -5f)));
    Add(picture, "ground-far", cam.WorldToScreenPoint(new Vector3(2.5f, 0f, 7.5f)));
    Add(picture, "sphere-shadow", cam.WorldToScreenPoint(s.SphereShadowCentre));
    Add(picture, "model", cam.WorldToScreenPoint(s.Model.Transform.TransformPoint(new Vector3(0f, 0.3f, 0f))));
}

static byte[] SilentWav(float seconds)
{
    const int rate = 8000;
    int data = (int)(seconds * rate) * 2;
    var b = new byte[44 + data];
    void I32(int at, int v) => BitConverter.TryWriteBytes(b.AsSpan(at), v);
    void I16(int at, short v) => BitConverter.TryWriteBytes(b.AsSpan(at), v);
    "RIFF"u8.CopyTo(b); I32(4, 36 + data); "WAVEfmt "u8.CopyTo(b.AsSpan(8)); I32(16, 16); I16(20, 1); I16(22, 1);
    I32(24, rate); I32(28, rate * 2); I16(32, 2); I16(34, 16); "data"u8.CopyTo(b.AsSpan(36)); I32(40, data);
    return b;
}

void Add(string picture, string name, Vector3 p)
    => points.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{picture} {name} {p.X:F1} {p.Y:F1}"));

host.Run();
File.WriteAllText(Path.Combine(outDir, "points.txt"), points.ToString());
Console.WriteLine($"Captured {frame} frames into {outDir}; draw calls last frame: {pipeline.Stats.DrawCalls}.");
return ok && frame >= 17 ? 0 : 1;
