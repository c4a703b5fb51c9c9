using Motorcade.Packer.Levels;
using Motorcade.Simulator.Play;

namespace Motorcade.Simulator.Campaign;

/// <summary>A level of the campaign as its source tells it: name, budget, what winning it unlocks.</summary>
public sealed record CampaignLevel(LevelName Name, int Coin, string UnlockKind, int UnlockGrade)
{
    /// <summary>
    /// Every "&lt;area&gt;-&lt;n&gt;.level" of the folder, in the order of progression (area, then number); a source
    /// the reader cannot read is refused with its faults.
    /// </summary>
    public static IReadOnlyList<CampaignLevel> ReadFolder(string folder)
    {
        var levels = new List<CampaignLevel>();
        foreach (var file in Directory.EnumerateFiles(folder, "*.level"))
        {
            var name = LevelName.Parse(Path.GetFileNameWithoutExtension(file));
            var faults = new List<LevelFault>();
            var source = LevelSourceReader.Read(file, File.ReadAllText(file), faults);
            if (faults.Count > 0) throw new PlanException(string.Join(Environment.NewLine, faults));
            levels.Add(new CampaignLevel(name, source.Coin, source.UnlockKind, source.UnlockGrade));
        }
        return levels.OrderBy(l => l.Name.Area).ThenBy(l => l.Name.Number).ToList();
    }
}
