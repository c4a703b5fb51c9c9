/*
 * Runs the content tool's writers into a temporary folder and compares their output, as text, with
 * the files committed under the assets folder. Each test first copies the committed inputs into
 * that folder at the same relative paths, then runs the writers and checks each path they return.
 * Dispose deletes the folder after the test.
 */
using Motorcade.Content;
using Motorcade.Tests.Shared;

namespace Motorcade.Game.Tests.Vehicles;

/// <summary>The committed vehicle and widget templates and cut-scenes are what the content tool writes from the committed catalogue: nobody edited them by hand.</summary>
public sealed class ContentToolTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("motorcade-content-check-").FullName;

    [Fact]
    public void The_committed_templates_are_the_tools_output()
    {
        var assets = RepoPaths.Assets;
        var catalogue = Path.Combine(_folder, VehicleTemplates.CataloguePath);
        Directory.CreateDirectory(Path.GetDirectoryName(catalogue)!);
        File.Copy(Path.Combine(assets, VehicleTemplates.CataloguePath), catalogue);

        var written = VehicleTemplates.WriteAll(_folder);
        written.AddRange(WidgetTemplates.WriteAll(_folder));

        // The loop below looks only at the returned paths, so the count is what catches a writer
        // that leaves a template out.
        Assert.Equal(36 + 1 + 1 + 7, written.Count);
        foreach (var path in written)
            Assert.True(File.ReadAllText(Path.Combine(assets, path)) == File.ReadAllText(Path.Combine(_folder, path)),
                $"{path} differs from what tools/Motorcade.Content writes; run its templates command");
    }

    [Fact]
    public void The_committed_cut_scenes_are_the_tools_output_and_none_is_left_over()
    {
        var assets = RepoPaths.Assets;
        var read = CutsceneTemplates.EnemyDevices.Where(d => d.Cooldown != null).Select(d => d.Template).Append(VehicleTemplates.CataloguePath);
        foreach (var path in read)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(_folder, path))!);
            File.Copy(Path.Combine(assets, path), Path.Combine(_folder, path));
        }

        var written = CutsceneTemplates.WriteAll(_folder);

        // Comparing both sorted lists finds a committed cut-scene that the tool does not write as
        // well as a written one that is not committed. Backslashes are replaced so that paths
        // found on Windows match the tool's.
        var committed = Directory.GetFiles(Path.Combine(assets, "Prefab", "CG", "WeaponDemo"), "WeaponCg.prefab", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(assets, f).Replace('\\', '/'));
        Assert.Equal(committed.Order(), written.Order());
        foreach (var path in written)
            Assert.True(File.ReadAllText(Path.Combine(assets, path)) == File.ReadAllText(Path.Combine(_folder, path)),
                $"{path} differs from what tools/Motorcade.Content writes; run its cutscenes command");
    }

    public void Dispose() => Directory.Delete(_folder, true);
}
