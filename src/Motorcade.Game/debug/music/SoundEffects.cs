using Motorcade.Engine.Audio;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Debug.Music;

/// <summary>
/// The interface's one-off sounds (a guide step done, a run won or lost), played through one persistent source
/// and the game's mixer, so the master volume governs them as it does the music.
/// </summary>
public static class SoundEffects
{
    public const string ObjectName = "Sound";
    public const string GuideStep = "Audio/UI/GuideStep.wav";
    public const string Win = "Audio/UI/Win.wav";
    public const string Lose = "Audio/UI/Lose.wav";

    /// <summary>Plays the sound at <paramref name="path"/> once; a missing sound or world plays nothing.</summary>
    public static void Play(string path, float volume = 1f)
    {
        var world = World.Current;
        if (world == null || !ResMgr.Instance.IsAssetExists(path)) return;
        var clip = ResMgr.Instance.LoadAsset<AudioClip>(path);
        if (clip == null) return;
        var source = world.Find(ObjectName)?.GetComponent<AudioSource>() ?? SceneObject.Create(world, ObjectName).AddComponent<AudioSource>();
        source.PlayOneShot(clip, volume);
    }
}
