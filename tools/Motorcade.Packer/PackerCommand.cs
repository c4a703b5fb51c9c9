/*
 * Turns command-line arguments into one packing run and an exit code. Run sorts the arguments into
 * two positional paths, an optional level source folder and extra assemblies, and checks the
 * folders before any work starts. Level sources, when given, are handled first with the content
 * folder as their target, and only if they have no faults does AssetPacker read that folder. Each
 * stage stops the run at its own faults, so a later stage can rely on the earlier ones having
 * passed.
 */
using System.Reflection;
using Motorcade.Engine.Assets;
using Motorcade.Game.Framework.Res;
using Motorcade.Packer.Levels;

namespace Motorcade.Packer;

/// <summary>
/// The packer's command line: checks a content folder against the game's component and record types and
/// writes the asset package. Faults are printed in the form build tools show as errors
/// ("file: error MCPK001: place: reason").
/// </summary>
public static class PackerCommand
{
    /// <summary>Exit code: package written.</summary>
    public const int Success = 0;

    /// <summary>Exit code: the content has faults; nothing written.</summary>
    public const int ContentFaults = 1;

    /// <summary>Exit code: wrong arguments or unreadable folders.</summary>
    public const int UsageError = 2;

    private const string Usage = "usage: Motorcade.Packer <content folder> <package file> [--levels <level source folder>] [--assembly <extra types.dll>]...";

    /// <summary>Runs the packer with <paramref name="args"/>, writing progress to <paramref name="output"/> and faults to <paramref name="errors"/>.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var positional = new List<string>();
        // The game's own assembly is in the list from the start, so extra assemblies add types to
        // it and cannot replace it.
        var assemblies = new List<Assembly> { typeof(GameAssetTypes).Assembly };
        string? levels = null;
        for (int i = 0; i < args.Length; i++)
        {
            // A flag needs a value after it. When it is the last argument it falls through to the
            // positional list, so "content out.pkg --levels" counts three paths and ends with the
            // usage line.
            if (args[i] == "--assembly" && i + 1 < args.Length)
            {
                try
                {
                    // The index moves on before the load, so args[i] in the handler below already
                    // names the assembly and not the flag.
                    assemblies.Add(Assembly.LoadFrom(args[++i]));
                }
                catch (Exception e) when (e is IOException or BadImageFormatException)
                {
                    errors.WriteLine($"Motorcade.Packer: error MCPK002: cannot load assembly '{args[i]}': {e.Message}");
                    return UsageError;
                }
            }
            else if (args[i] == "--levels" && i + 1 < args.Length) levels = Path.GetFullPath(args[++i]);
            else positional.Add(args[i]);
        }
        if (positional.Count != 2)
        {
            errors.WriteLine(Usage);
            return UsageError;
        }
        var (content, package) = (Path.GetFullPath(positional[0]), Path.GetFullPath(positional[1]));
        if (!Directory.Exists(content))
        {
            errors.WriteLine($"Motorcade.Packer: error MCPK002: content folder not found: {content}");
            return UsageError;
        }

        if (levels != null)
        {
            if (!Directory.Exists(levels))
            {
                errors.WriteLine($"Motorcade.Packer: error MCPK002: level source folder not found: {levels}");
                return UsageError;
            }
            // This must come before the pack, which reads the same content folder.
            var levelFaults = LevelBuildStep.Run(levels, content, output);
            foreach (var f in levelFaults) errors.WriteLine(f);
            if (levelFaults.Count > 0)
            {
                errors.WriteLine($"Motorcade.Packer: {levelFaults.Count} fault(s) in level sources; package not written.");
                return ContentFaults;
            }
        }

        // With no extra assemblies the game's shared catalogue serves; otherwise a new one is made
        // over the whole list, game assembly included.
        var catalogue = assemblies.Count == 1 ? GameAssetTypes.Catalogue : new AssetTypeCatalogue(assemblies.ToArray());
        IReadOnlyList<AssetFormatException> faults;
        try
        {
            faults = AssetPacker.Pack(content, package, catalogue);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Motorcade.Packer: error MCPK002: {e.Message}");
            return UsageError;
        }
        foreach (var f in faults)
        {
            // Fault paths use forward slashes inside the package; joined to the full content path
            // with the platform's separator, they let a build tool open the file.
            var file = Path.Combine(content, f.File.Replace('/', Path.DirectorySeparatorChar));
            // A fault without a place leaves out that part, so the line has no empty "place: "
            // segment.
            var where = string.IsNullOrEmpty(f.Place) ? string.Empty : f.Place + ": ";
            errors.WriteLine($"{file}: error MCPK001: {where}{f.Reason}");
        }
        if (faults.Count > 0)
        {
            errors.WriteLine($"Motorcade.Packer: {faults.Count} faulty asset(s); package not written.");
            return ContentFaults;
        }
        output.WriteLine($"Motorcade.Packer: packed {content} -> {package}");
        return Success;
    }
}
