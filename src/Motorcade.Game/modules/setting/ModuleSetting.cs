using Motorcade.Engine.Audio;
using Motorcade.Engine.Runtime;
using Motorcade.Game.App.Events;
using Motorcade.Game.App;
using Motorcade.Game.Framework.Audio;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Singleton;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Tools.Save;

namespace Motorcade.Game.Modules.Setting;

/// <summary>
/// The player's lasting settings: the three in-play marks, the master volume and the camera view on
/// entering a level. Each lives under its key in the preferences store; each mark change is announced.
/// </summary>
public sealed class ModuleSetting : MySingleton<ModuleSetting>
{
    /// <summary>Where the game's mixer asset lives.</summary>
    public const string MixerPath = "Audio/GameAudioMixer.mixer";

    private bool _markEnemy = true;
    private bool _markFriendly = true;
    private bool _markMissile = true;
    private AudioMixer? masterVolumeMixer;

    /// <summary>The master volume before the player sets one.</summary>
    public int defaultVolume = 20;

    private ModuleSetting()
    {
    }

    /// <summary>
    /// The game's mixer, whose "MasterVolume" (decibels) governs every sound; loaded at once if the start-up
    /// load has not brought it yet. None when it cannot be loaded.
    /// </summary>
    public AudioMixer? MasterVolumeMixer
    {
        get
        {
            if (masterVolumeMixer == null)
            {
                var asset = ResMgr.Instance.LoadAsset<AudioMixerAsset>(MixerPath);
                if (asset != null) Keep(asset.Mixer);
            }
            return masterVolumeMixer;
        }
    }

    /// <summary>Reads the three marks (each on exactly when its key holds 1, or is absent) and starts loading the mixer.</summary>
    public override void Init()
    {
        _markEnemy = ReadMark(SaveKey.MarkEnemy);
        _markFriendly = ReadMark(SaveKey.MarkFriendly);
        _markMissile = ReadMark(SaveKey.MarkMissile);
        ResMgr.Instance.LoadAssetOriginAsync<AudioMixerAsset>(MixerPath, onMixerLoaded);
    }

    public bool GetMarkEnemy() => _markEnemy;

    public bool GetMarkFriendly() => _markFriendly;

    public bool GetMarkMissile() => _markMissile;

    public void SetMarkEnemy(bool value)
    {
        _markEnemy = value;
        WriteMark(SaveKey.MarkEnemy, value);
        SettingEvent.ChangeMarkEnemyEvent.Invoke(value);
    }

    public void SetMarkFriendly(bool value)
    {
        _markFriendly = value;
        WriteMark(SaveKey.MarkFriendly, value);
        SettingEvent.ChangeMarkFriendlyEvent.Invoke(value);
    }

    public void SetMarkMissile(bool value)
    {
        _markMissile = value;
        WriteMark(SaveKey.MarkMissile, value);
        SettingEvent.ChangeMarkMissileEvent.Invoke(value);
    }

    /// <summary>The view on entering a level: the stored number, where 0 (and nothing stored) means <see cref="CameraView.Oblique"/>.</summary>
    public CameraView GetDefaultView()
    {
        int stored = SaveTool.GetInt(SaveKey.DefaultView, 0);
        return stored == 0 ? CameraView.Oblique : (CameraView)stored;
    }

    public void SetDefaultView(CameraView view) => SaveTool.SetInt(SaveKey.DefaultView, (int)view);

    private void onMixerLoaded(AudioMixerAsset? asset)
    {
        if (asset == null) return;
        var mixer = asset.Mixer;
        Keep(mixer);
        int volume = SaveTool.GetInt(SaveKey.MasterVolume, defaultVolume);
        mixer.SetFloat(AudioMixer.MasterVolumeParameter, volume);
        // Written back so that the key exists from the first run on.
        SaveTool.SetInt(SaveKey.MasterVolume, volume);
    }

    // Sounds that name no mixer of their own play through this one.
    private void Keep(AudioMixer mixer)
    {
        masterVolumeMixer = mixer;
        var world = World.Current;
        if (world != null) AudioSystem.Of(world).DefaultMixer = mixer;
    }

    private static bool ReadMark(string key) => SaveTool.GetInt(key, 1) == 1;

    private static void WriteMark(string key, bool value) => SaveTool.SetInt(key, value ? 1 : 0);
}
