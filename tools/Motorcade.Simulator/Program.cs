using System.Globalization;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Platform;
using Motorcade.Simulator;

// The headless simulator: runs the real game without a window, in a throw-away user folder.
if (args.Length == 0 || args[0] is "-h" or "--help" || args[0] != "soak")
{
    Console.WriteLine("usage: Motorcade.Simulator soak [--frames N] [--account NAME]");
    Console.WriteLine("  soak   run the start-up headless and report start-up, frame cost, allocations and log errors");
    return args.Length == 0 || args[0] is "-h" or "--help" ? 0 : 2;
}

var soak = new SoakRun();
for (int i = 1; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n > 1:
            soak.Frames = n;
            i++;
            break;
        case "--account" when i + 1 < args.Length:
            soak.Account = args[++i];
            break;
        default:
            Console.Error.WriteLine($"unknown or incomplete option '{args[i]}'");
            return 2;
    }
}

var data = Directory.CreateTempSubdirectory("motorcade-sim-").FullName;
using (AppFolders.OverrideUserData(data))
{
    DebugLog.WriteToConsole = false;
    DebugLog.Configure(Path.Combine(data, "simulator.log"));
    try
    {
        return soak.Run(Console.Out);
    }
    finally
    {
        DebugLog.Close();
        Console.WriteLine($"log and saves of this run: {data}");
    }
}
