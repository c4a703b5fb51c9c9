using System.Text.Json;

namespace Motorcade.Packer.Levels;

/// <summary>One vehicle kind at one grade of the catalogue, with its price.</summary>
public sealed record CatalogueEntry(string Id, int Grade, int Price);

/// <summary>What a level is checked against: the templates of the content folder and the vehicle catalogue.</summary>
public sealed class LevelContext
{
    public const string CataloguePath = "Config/Vehicle/VehicleConfig.asset";

    /// <summary>Paths 0 to this minus 1 exist in the level scene.</summary>
    public int PathCount { get; init; } = 8;

    public required Func<string, bool> TemplateExists { get; init; }

    public required IReadOnlyList<CatalogueEntry> Catalogue { get; init; }

    /// <summary>The templates and catalogue of a content folder.</summary>
    public static LevelContext ForContent(string contentFolder)
    {
        var catalogueFile = Path.Combine(contentFolder, CataloguePath);
        return new LevelContext
        {
            TemplateExists = path => File.Exists(Path.Combine(contentFolder, path)),
            Catalogue = File.Exists(catalogueFile) ? ReadCatalogue(File.ReadAllText(catalogueFile)) : [],
        };
    }

    /// <summary>Id, grade and price of every entry of a catalogue asset's text.</summary>
    public static List<CatalogueEntry> ReadCatalogue(string text)
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = JsonDocument.Parse(text, options);
        var entries = new List<CatalogueEntry>();
        if (!doc.RootElement.TryGetProperty("fields", out var fields) || !fields.TryGetProperty("vehicleConfigItems", out var items)) return entries;
        foreach (var item in items.EnumerateArray())
        {
            int price = item.TryGetProperty("configData", out var data) && data.TryGetProperty("vehicleConfigData", out var v)
                && v.TryGetProperty("price", out var p) ? p.GetInt32() : 0;
            entries.Add(new CatalogueEntry(item.GetProperty("id").GetString() ?? string.Empty, item.GetProperty("level").GetInt32(), price));
        }
        return entries;
    }
}
