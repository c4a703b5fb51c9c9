using System.Diagnostics;
using System.Globalization;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Platform;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.UI.Drawing;
using Motorcade.FrameTimes;
using Motorcade.Game.App.Startup;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Modules.Scene;
using Motorcade.Simulator;
using Motorcade.Simulator.Play;

// The real game in a 1280 x 720 window: start-up, the title screen for a while, then a level played from its
// kept plan through the simulator's own runner, one 0.02 s fixed step per frame, every frame drawn. Prints the
// frame times of the title screen and of the play (whole, and its heaviest stretch) from this one run.
// Usage: Motorcade.FrameTimes [--level Resident-1] [--plan win] [--title-frames 300] [--stretch 250] [--capture FILE.png]
//        [--capture-at FRAME] (the play's frame that --capture saves; 600, 12 s in, the convoy at the station)
//        [--first-frames N]: also list where the time of the play's first N frames went.
string level = "Resident-1", planName = "win";
int titleFrames = 300, stretch = 250, listFirst = 0, captureAt = 600;
string? capture = null;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--level": level = args[i + 1]; break;
        case "--plan": planName = args[i + 1]; break;
        case "--title-frames": titleFrames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--stretch": stretch = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--first-frames": listFirst = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--capture": capture = Path.GetFullPath(args[i + 1]); break;
        case "--capture-at": captureAt = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"unknown option {args[i]}");
            return 2;
    }
}

var plan = PlayPlan.Read(PlanLocator.Locate(planName, LevelName.Parse(level), null));
var data = Directory.CreateTempSubdirectory("motorcade-frametimes-").FullName;
using var userData = AppFolders.OverrideUserData(data);
DebugLog.WriteToConsole = false;
DebugLog.Configure(Path.Combine(data, "frametimes.log"));
HeadlessGame.LoadFont();

// As the executable, but with no frame cap, so a frame takes what its work takes. Multisampling stays off, as
// the game's own "auto" setting leaves it on a software renderer.
var host = new WindowHost(new WindowOptions { Title = "Motorcade frame times", Width = 1280, Height = 720, Antialias = false, TargetFps = 100_000 });
RenderPipeline pipeline = null!;
var phases = new FramePhases();
phases.AttachTo(host, () => pipeline = RenderPipeline.AttachTo(host), () => new UIRenderer().AttachTo(host));
// The capture is the whole window as the player sees it, UI included: taken after every drawing layer.
bool captureNow = false;
host.Draw += _ =>
{
    if (!captureNow) return;
    captureNow = false;
    ScreenCapture.CaptureWindow(capture!);
};
host.World.MakeCurrent();
// As the executable: the game's code is compiled on a worker while start-up and the title screen run.
var warmClock = Stopwatch.StartNew();
double warmMs = 0;
var warmUp = CodeWarmUp.Start(typeof(Main).Assembly, typeof(WindowHost).Assembly).ContinueWith(t =>
{
    warmMs = warmClock.Elapsed.TotalMilliseconds;
    return t.Result;
});
StartScene.Build(host.World, new AutoLoginPanel("FrameTimes"), null);
host.Open();
try
{
    var main = host.World.FindComponent<Main>()!;
    var until = DateTime.UtcNow.AddSeconds(60);
    while (!HeadlessGame.ReachedTitle(main))
    {
        if (AllResourcesABMgr.Instance.LoadFailed || DateTime.UtcNow > until || host.ShouldClose)
        {
            Console.Error.WriteLine("start-up did not reach the title screen: " + AllResourcesABMgr.Instance.LoadFailureReason);
            return 1;
        }
        host.StepFrame(0f);
        Thread.Sleep(1);
    }

    var clock = new Stopwatch();
    var title = new List<double>(titleFrames);
    var titleProxies = new FrameProxies();
    for (int i = 0; i < titleFrames && !host.ShouldClose; i++)
    {
        clock.Restart();
        titleProxies.Begin();
        host.StepFrame(1f / 60f);
        titleProxies.End(pipeline.Stats);
        title.Add(clock.Elapsed.TotalMilliseconds);
    }

    var play = new List<double>(4096);
    var playProxies = new FrameProxies();
    var playPhases = new List<FramePhases.Phase>(4096);
    var runner = new PlayRunner();
    var flow = ModuleScene.Instance;
    bool captured = capture == null;
    // The set-up: from entering the level (loading screen, map, set-up screen) to the run's first frame.
    var setUp = Stopwatch.StartNew();
    double startGameMs = 0, lastSetUpFrameEnd = 0;
    var record = runner.Run(host.World, dt =>
    {
        if (setUp.IsRunning && flow.GameStatus == GameStatusEnum.Started)
        {
            setUp.Stop();
            startGameMs = setUp.Elapsed.TotalMilliseconds - lastSetUpFrameEnd;
        }
        // The split is read outside the frame's time and CPU, so what it costs is in neither.
        phases.Begin();
        clock.Restart();
        playProxies.Begin();
        host.StepFrame(dt);
        double ms = clock.Elapsed.TotalMilliseconds;
        var stats = pipeline.Stats;
        double cpu = playProxies.Stop();
        phases.End();
        if (flow.GameStatus == GameStatusEnum.Started)
        {
            play.Add(ms);
            playProxies.Add(cpu, stats);
            playPhases.Add(phases.Frames[^1]);
        }
        else if (setUp.IsRunning) lastSetUpFrameEnd = setUp.Elapsed.TotalMilliseconds;
        if (!captured && play.Count == captureAt)
        {
            captured = true;
            captureNow = true;
        }
    }, plan, 1);

    var titleSummary = FrameTimeSummary.Of(title);
    var playSummary = FrameTimeSummary.Of(play);
    var (start, heaviest) = FrameTimeSummary.Heaviest(play, stretch);
    Console.WriteLine($"renderer:       {GraphicsRenderer.CurrentName() ?? "unknown"}");
    Console.WriteLine($"title screen:   {titleSummary}");
    Console.WriteLine($"{level} play:  {playSummary}");
    Console.WriteLine($"heaviest {stretch} frames (from {start * 0.02:F2} s of play): {heaviest}");
    int settled = Math.Min(SettleFrames, play.Count);
    var firstSecond = FrameTimeSummary.Of(play.GetRange(0, settled));
    int worstFirst = play.IndexOf(firstSecond.Max);
    Console.WriteLine($"first second:   {firstSecond} (the worst is frame {worstFirst + 1} of the play)");
    Console.WriteLine(warmUp.IsCompleted
        ? $"code warm-up:   {warmUp.Result} methods compiled ahead in {warmMs:F0} ms on a worker"
        : "code warm-up:   not finished by the end of the play");
    Console.WriteLine($"set-up:         {setUp.Elapsed.TotalMilliseconds:F0} ms from entering the level to the run's first frame, of which {startGameMs:F0} ms starting the run");
    // The heaviest stretch of the fight itself is found after the first second, which carries the one-time
    // work of a run's start.
    var (fightStart, fight) = FrameTimeSummary.Heaviest(play.GetRange(settled, play.Count - settled), stretch);
    fightStart += settled;
    Console.WriteLine($"heaviest {stretch} frames after the first second (from {fightStart * 0.02:F2} s): {fight}");
    Console.WriteLine($"play / title (medians): {playSummary.Median / titleSummary.Median:F2}");
    Console.WriteLine($"title screen:   {titleProxies.Describe(0, titleProxies.Count)}");
    Console.WriteLine($"whole play:     {playProxies.Describe(0, playProxies.Count)}");
    Console.WriteLine($"heaviest {stretch}:   {playProxies.Describe(start, stretch)}");
    Console.WriteLine($"after 1st s:    {playProxies.Describe(fightStart, stretch)}");
    // Over 50 frames the 99th percentile is the worst frame.
    Console.WriteLine($"first second:   {playProxies.Describe(0, settled)}");
    for (int i = 0; i < Math.Min(listFirst, playPhases.Count); i++) Console.WriteLine($"play frame {i + 1,4}: {playPhases[i]}");
    Console.WriteLine($"load average:   {File.ReadAllText("/proc/loadavg").Trim()}");
    Console.WriteLine($"outcome: {record.Outcome.Result} after {record.Outcome.SimSeconds:F2} s" + (record.Outcome.Reason == null ? "" : $" ({record.Outcome.Reason})"));
    return record.Outcome.Reason == null ? 0 : 1;
}
finally
{
    host.Close();
    DebugLog.Close();
}

internal static partial class Program
{
    /// <summary>Frames of the play's first second, left out when looking for the fight's heaviest stretch.</summary>
    private const int SettleFrames = 50;
}
