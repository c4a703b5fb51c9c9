/*
 * Builds a command line of six subcommands and hands the chosen one to a mode of SimulatorRun or
 * to SoakRun. Each option object is both the declaration of a switch and the key its value is read
 * back with, so an action must use the same instances its command was given. The modes return an
 * int, which Invoke passes on as the process exit code. All commands but campaign run inside
 * SimulatorRun.InTempUserFolder, which also turns a PlanException into exit code 2.
 */
using System.CommandLine;
using Motorcade.Simulator;
using Motorcade.Simulator.Play;
using Motorcade.Simulator.Campaign;

// The headless simulator: runs the real game without a window, in a throw-away user folder.
var frames = new Option<int>("--frames") { Description = "frames to run (more than 1)", DefaultValueFactory = _ => 3600 };
var account = new Option<string>("--account") { Description = "account name the login panel answers with", DefaultValueFactory = _ => "Simulator" };
var soak = new Command("soak", "run the start-up headless and report start-up, frame cost, allocations and log errors") { frames, account };
soak.SetAction(result =>
{
    // SoakRun averages the frames from Frames / 2 on, and an average over none throws. With
    // --frames 0 the floor gives 2 frames, so frame 1 is the steady half.
    var run = new SoakRun { Frames = Math.Max(2, result.GetValue(frames)), Account = result.GetValue(account)! };
    return SimulatorRun.InTempUserFolder(() => run.Run(Console.Out));
});

var level = new Option<string>("--level") { Description = "the level to play, as Area-N (Noman-1, Industry-2, Resident-3)", Required = true };
var plan = new Option<string>("--plan") { Description = "a plan file, or 'win' / 'lose' for the plans kept beside the level's source", Required = true };
// Shared by play and capture, as is --levels below, so a changed default or description reaches
// both commands.
var seed = new Option<int>("--seed") { Description = "seed of the play's one random source", DefaultValueFactory = _ => 1 };
var record = new Option<string?>("--record") { Description = "write the play (plan, seed, event log, outcome) to this file for replay" };
var levels = new Option<string?>("--levels") { Description = "folder of the level sources and their plans (default: levels/ of the repository)" };
var repeat = new Option<int>("--repeat") { Description = "play the plan this many times in one game, one line each; every play must come out as the first", DefaultValueFactory = _ => 1 };
var play = new Command("play", "play a level headless from a plan and print the outcome as one JSON line") { level, plan, seed, record, levels, repeat };
// A missing required option is a parse error and this action then does not run, which is why the
// null-forgiving marks hold for --level and --plan. --record and --levels may be null here.
play.SetAction(result => SimulatorRun.InTempUserFolder(() => SimulatorRun.Play(
    result.GetValue(level)!, result.GetValue(plan)!, result.GetValue(seed), result.GetValue(record), result.GetValue(levels), result.GetValue(repeat))));

var file = new Option<string>("--file") { Description = "a recording written by play --record", Required = true };
var replay = new Command("replay", "play a recording again and tell whether it came out identical") { file };
replay.SetAction(result => SimulatorRun.InTempUserFolder(() => SimulatorRun.Replay(result.GetValue(file)!)));

var campaignLevels = new Option<string?>("--levels") { Description = "folder of the level sources and their plans (default: levels/ of the repository)" };
var campaignSeed = new Option<int>("--seed") { Description = "seed of every play", DefaultValueFactory = _ => 1 };
// Half the processors, but at least one: 8 give 4, while a single one would give 1 / 2 = 0 and is
// raised to 1.
var parallel = new Option<int>("--parallel") { Description = "plays at once, each in its own process", DefaultValueFactory = _ => Math.Max(1, Environment.ProcessorCount / 2) };
var campaign = new Command("campaign", "play the winning and the losing plan of every level and print the table; fails unless every level is proven") { campaignLevels, campaignSeed, parallel };
// Runs without the temporary user folder and its exception handling, so Campaign has to catch
// PlanException itself to return 2.
campaign.SetAction(result => SimulatorRun.Campaign(result.GetValue(campaignLevels), result.GetValue(campaignSeed), result.GetValue(parallel)));

var captureLevel = new Option<string>("--level") { Description = "the level to play, as Area-N", Required = true };
var capturePlan = new Option<string>("--plan") { Description = "a plan file, or 'win' / 'lose'", DefaultValueFactory = _ => "win" };
var captureOut = new Option<string>("--out") { Description = "the PNG to write (640 x 360)", Required = true };
var capture = new Command("capture", "play a level in a window (needs a display) and save its most crowded moment as a PNG") { captureLevel, capturePlan, captureOut, seed, levels };
capture.SetAction(result => SimulatorRun.InTempUserFolder(() => SimulatorRun.Capture(
    result.GetValue(captureLevel)!, result.GetValue(capturePlan)!, result.GetValue(captureOut)!, result.GetValue(seed), result.GetValue(levels))));

var plays = new Option<int>("--plays") { Description = "number of random plays", DefaultValueFactory = _ => 500 };
var soakSeed = new Option<int>("--seed") { Description = "seed the plays' own seeds are drawn from", DefaultValueFactory = _ => 1 };
var failures = new Option<string>("--failures") { Description = "folder the plan of each failing play is written to", DefaultValueFactory = _ => "soak-failures" };
// With 100 and 500 plays, samples follow plays 100, 200 and so on to 500. Each sample forces full
// blocking collections, so a small N slows the run.
var heapEvery = new Option<int>("--heap-every") { Description = "also show the settled heap after every N plays", DefaultValueFactory = _ => 0 };
var soakPlays = new Command("soak-plays", "play many random levels, convoys and orders in one game; report failures, logged errors and heap growth") { plays, soakSeed, failures, heapEvery };
// At least one play is forced: with none, the failure, error and heap growth figures would all
// stay 0 and the run would count as passed.
soakPlays.SetAction(result => SimulatorRun.InTempUserFolder(() => SimulatorRun.SoakPlays(
    Math.Max(1, result.GetValue(plays)), result.GetValue(soakSeed), result.GetValue(failures)!, result.GetValue(heapEvery))));

// A command can be called only once it is listed here.
var root = new RootCommand("Motorcade headless simulator: the real game without a window") { soak, play, replay, campaign, capture, soakPlays };
return root.Parse(args).Invoke();
