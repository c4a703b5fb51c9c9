using System.Text.Json;
using System.Text.Json.Nodes;
using Motorcade.Engine.Timeline;

namespace Motorcade.Content;

/// <summary>The pieces of a staged cut-scene beyond the drive and the weapons: part moves, switches, a weapon's reload.</summary>
internal static class StagingTracks
{
    public static readonly JsonDocumentOptions JsonReading = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>A reference to the object at <paramref name="path"/> below <paramref name="node"/>.</summary>
    public static JsonObject PathRef(TemplateNode node, string path)
    {
        var r = node.Ref();
        r["path"] = path;
        return r;
    }

    /// <summary>A track moving a device's part along its keys, local to the part's parent.</summary>
    public static JsonObject PartTrack(PartMove move) => new()
    {
        ["$type"] = "TransformTrack", ["name"] = move.Path, ["channels"] = move.Channels.ToString(), ["local"] = true,
        ["keys"] = new JsonArray(move.Keys.Select(k => (JsonNode)PartKeyJson(k, move.Channels)).ToArray()),
    };

    private static JsonObject PartKeyJson(PartKey key, TransformChannels channels)
    {
        var o = new JsonObject { ["time"] = key.Time };
        if (channels.HasFlag(TransformChannels.Position)) o["position"] = TemplateNode.Vec(key.Position);
        if (channels.HasFlag(TransformChannels.Rotation)) o["rotation"] = TemplateNode.Vec(key.Rotation);
        if (channels.HasFlag(TransformChannels.Scale)) o["scale"] = TemplateNode.Vec(key.Scale);
        return o;
    }

    /// <summary>An override giving the weapon of <paramref name="template"/> its own configuration but for the seconds between shots.</summary>
    public static JsonObject Reloaded(string assets, string template, float cooldown)
    {
        var root = JsonNode.Parse(File.ReadAllText(Path.Combine(assets, template)), documentOptions: JsonReading)!;
        var weapon = root["components"]!.AsArray().Select(c => c!.AsObject())
            .FirstOrDefault(c => c["fields"]?["vehicleConfigItem"] != null)
            ?? throw new InvalidOperationException(template + " has no weapon with a configuration");
        var config = weapon["fields"]!["vehicleConfigItem"]!.DeepClone();
        config["configData"]!["weaponConfigData"]!["cd"] = cooldown;
        return new JsonObject { ["component"] = weapon["type"]!.DeepClone(), ["fields"] = new JsonObject { ["vehicleConfigItem"] = config } };
    }

    /// <summary>A track keeping its object on from <paramref name="start"/> for <paramref name="duration"/> seconds, off outside.</summary>
    public static JsonObject Activation(string name, float start, float duration) => new()
    {
        ["$type"] = "ActivationTrack", ["name"] = name,
        ["clips"] = new JsonArray(new JsonObject { ["start"] = start, ["duration"] = duration }),
    };
}
