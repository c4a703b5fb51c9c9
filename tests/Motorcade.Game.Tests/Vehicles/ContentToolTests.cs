using Motorcade.Content;
using Motorcade.Tests.Shared;

namespace Motorcade.Game.Tests.Vehicles;

/// <summary>The committed vehicle and widget templates are what the content tool writes from the committed catalogue: nobody edited them by hand.</summary>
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

        Assert.Equal(36 + 1 + 1 + 7, written.Count);
        foreach (var path in written)
            Assert.True(File.ReadAllText(Path.Combine(assets, path)) == File.ReadAllText(Path.Combine(_folder, path)),
                $"{path} differs from what tools/Motorcade.Content writes; run its templates command");
    }

    public void Dispose() => Directory.Delete(_folder, true);
}
