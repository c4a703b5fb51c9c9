/*
 * Turns the JSON of one configuration asset into a record: checks the shape and keys, finds the
 * named type in the loader's catalogue, creates the record, then has ValueReader fill its fields.
 */
using System.Text.Json;

namespace Motorcade.Engine.Assets;

/// <summary>Reads a configuration asset: {"type": "LevelConfig", "fields": {...}} into a new record of that type.</summary>
internal static class ConfigAssetReader
{
    private static readonly HashSet<string> Keys = new(StringComparer.Ordinal) { "type", "fields" };

    public static object Read(AssetLoader loader, string file, JsonElement root, Action<object> onCreated)
    {
        // A record has no template objects around it, so no source of local references is given.
        var values = new ValueReader(loader, file, locals: null);
        if (root.ValueKind != JsonValueKind.Object) throw values.Fault(string.Empty, "a configuration asset must be a JSON object");
        values.CheckKeys(root, Keys, string.Empty);
        if (!root.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
            throw values.Fault(string.Empty, "a configuration asset needs a \"type\" naming its record type");
        var typeName = typeElement.GetString()!;
        if (!loader.Catalogue.TryGetRecordType(typeName, out var type, out var error)) throw values.Fault("type", error);
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        // The caller gets the record before its fields are read, so it holds the instance while
        // ApplyFields runs and even when a field faults.
        onCreated(record);
        if (root.TryGetProperty("fields", out var fields)) values.ApplyFields(record, fields, typeName);
        return record;
    }
}
