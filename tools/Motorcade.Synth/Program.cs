using Motorcade.Synth;

// Writes the game's music and interface sounds from their scores, the same bytes on every run:
//   dotnet run --project tools/Motorcade.Synth -- <assets folder>
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Motorcade.Synth <assets folder>");
    return 2;
}
foreach (var path in GameAudio.WriteAll(args[0])) Console.WriteLine("wrote " + path);
return 0;
