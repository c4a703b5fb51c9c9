using System.Numerics;
using Motorcade.Engine.Timeline;

namespace Motorcade.Content;

/// <summary>
/// How an enemy device a level introduces is staged in its cut-scene: where it stands, what stands with it, where
/// the convoy of the player's side stops, what the device does of its own (a tower's part turning) and whom it crushes.
/// The defaults are a gun on the road ahead of a convoy that stops short of it.
/// </summary>
internal sealed record DeviceStaging(string Id, string Template)
{
    /// <summary>Where copies of the device stand (a flight of drones has several); on the ground, air units climb from there.</summary>
    public Vector3[] Places { get; init; } = { new(0, 0, 12) };

    /// <summary>The device's heading: towards the convoy.</summary>
    public float Yaw { get; init; } = 180f;

    /// <summary>False for an obstacle: it has no hit points to raise.</summary>
    public bool HasHealth { get; init; } = true;

    /// <summary>Other devices on the stage with it (the turret under a shield), by template and place.</summary>
    public (string Template, Vector3 At)[] Beside { get; init; } = [];

    /// <summary>Where the convoy's lead stops, and when.</summary>
    public Vector3 ConvoyTo { get; init; } = new(0, 0, 2);

    public float ConvoySeconds { get; init; } = 5f;

    /// <summary>The point of the stage the camera keeps in view.</summary>
    public Vector3 LookAt { get; init; } = new(0, 1, 6);

    /// <summary>A vehicle of the player's side in the convoy (its template id), for a device that shares its id with a vehicle.</summary>
    public string? PlayerVehicle { get; init; }

    /// <summary>Parts of the device moved as the game moves them once its station is hacked (an obstacle has no weapon to switch on).</summary>
    public PartMove[] Moves { get; init; } = [];

    /// <summary>
    /// Seconds between the device's shots in the scene, when its own are longer than the scene has before the weapons
    /// go off (its first shot waits that long too); null keeps its own.
    /// </summary>
    public float? Cooldown { get; init; }

    /// <summary>The convoy vehicle (0 the lead) the device crushes and the scene time it goes in an explosion, if any.</summary>
    public (int Vehicle, float Time)? Crush { get; init; }
}

/// <summary>A part of a device, by its path below the device, moved along local keys in the channels given.</summary>
internal sealed record PartMove(string Path, TransformChannels Channels, params PartKey[] Keys);

/// <summary>A local pose of a part at a scene time; only the channels its move drives are written.</summary>
internal sealed record PartKey(float Time)
{
    public Vector3 Position { get; init; }

    public Vector3 Rotation { get; init; }

    public Vector3 Scale { get; init; } = Vector3.One;
}
