using Motorcade.Engine.Audio;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Debug.Music;

/// <summary>Makes the one persistent music player and starts it, once per process, with the game's playlist.</summary>
public static class MusicPlayer
{
    /// <summary>Name of the player's scene object.</summary>
    public const string ObjectName = "Music";

    /// <summary>The playlist's tracks in playing order.</summary>
    public static readonly string[] Playlist =
    [
        "Audio/Music/Convoy.wav",
        "Audio/Music/Outpost.wav",
        "Audio/Music/Nightfall.wav",
    ];

    /// <summary>Music a little under the effects; the master volume scales both.</summary>
    public const float MusicVolume = 0.6f;

    /// <summary>Starts the player unless one is there already; a track that cannot be loaded is left out and logged.</summary>
    public static AudioManager? Start(World? world = null)
    {
        world ??= World.Current;
        if (world == null) return null;
        var existing = world.Find(ObjectName)?.GetComponent<AudioManager>();
        if (existing.IsLive()) return existing;
        var obj = SceneObject.Create(world, ObjectName);
        var source = obj.AddComponent<AudioSource>();
        source.Volume = MusicVolume;
        var player = obj.AddComponent<AudioManager>();
        player.source = source;
        foreach (var path in Playlist)
        {
            var clip = ResMgr.Instance.IsAssetExists(path) ? ResMgr.Instance.LoadAsset<AudioClip>(path) : null;
            if (clip == null) DebugLog.Warning("Music track missing, left out: " + path);
            else player.audios.Add(clip);
        }
        return player;
    }
}
