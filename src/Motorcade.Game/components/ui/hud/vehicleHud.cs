using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Vehicle;

namespace Motorcade.Game.Components.UI.Hud;

/// <summary>
/// The picture, name and hit points of one vehicle: the core from the run's start, then the vehicle the player
/// last tapped. It follows the hit points of whichever vehicle it shows, and hides when that vehicle dies or the
/// play ends.
/// </summary>
public sealed class vehicleHud : UIBase
{
    [RuntimeOnly] public BaseVehicle? curVehicle;
    public Image? viewImg;
    public Image? fillHp;
    public TextLabel? vehicleName;

    private Health? _followed;
    private readonly OwnedListeners _listeners = new();

    /// <summary>The hit points the HUD follows now, if any.</summary>
    public Health? Followed => _followed;

    protected override void OnBeforeFirstFrame()
    {
        Listen();
        if (curVehicle == null) SceneObject.SetActive(false);
    }

    /// <summary>Connects the channels; the HUD calls it when it is made, so a run that starts before the first frame is seen.</summary>
    public void Listen()
    {
        if (_listeners.IsListening) return;
        _listeners.On(GameEvent.GameStartEvent, onGameStartEvent)
            .On(GameEvent.GameOverEvent, onGameOverEvent)
            .On(PlayerControlEvent.PlayerClickVehicleEvent, onPlayerClickVehicleEvent)
            .On(SettingEvent.ChangeLangeuageEvent, onChangeLanguage);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Unfollow();
        _listeners.Release();
    }

    // The core's bar moves from the start: a player watching it must not read full health while it burns.
    private void onGameStartEvent()
    {
        var core = ModuleMotorcade.Instance.CurCoreVehicle;
        if (!core.IsLive()) return;
        ShowVehicle(core);
    }

    private void onPlayerClickVehicleEvent(BaseVehicle? vehicle)
    {
        if (!vehicle.IsLive() || vehicle.IsDead) return;
        ShowVehicle(vehicle);
    }

    private void onGameOverEvent(GameResult result)
    {
        Unfollow();
        curVehicle = null;
        if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
    }

    private void onChangeLanguage(int language)
    {
        if (curVehicle.IsLive()) Fill(curVehicle);
    }

    private void ShowVehicle(BaseVehicle vehicle)
    {
        Unfollow();
        curVehicle = vehicle;
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
        Fill(vehicle);
        var health = vehicle.actor?.health;
        if (health == null) return;
        health.updateHealth += onHealthChanged;
        _followed = health;
        onHealthChanged(health.CurHp, health.maxHP);
    }

    private void Fill(BaseVehicle vehicle)
    {
        var record = vehicle.vehicleConfigItem;
        if (record == null) return;
        bool english = ModuleMultiLanguage.Instance.CurLanguage == LanguageEnum.English && record.name.Length > 0;
        if (vehicleName.IsLive()) vehicleName.Text = english ? record.name : record.nameZh;
        if (!viewImg.IsLive()) return;
        viewImg.Picture = PictureOf(record);
        // Without a picture the image would be a blank square.
        if (viewImg.SceneObject.ActiveSelf != (viewImg.Picture != null)) viewImg.SceneObject.SetActive(viewImg.Picture != null);
    }

    // A placed vehicle's own record may carry no picture: the catalogue's, or the core's, stands in.
    private static Picture? PictureOf(VehicleConfigItem record)
    {
        if (record.viewSprite != null) return record.viewSprite;
        if (CoreVehicleRecord.IsCore(record)) return ResMgr.Instance.LoadAsset<Picture>(CoreVehicleRecord.PicturePath);
        return ModuleVehicle.Instance.GetVehicleByIdAndLevel(record.id, record.level)?.viewSprite;
    }

    private void onHealthChanged(float cur, float max)
    {
        if (fillHp.IsLive()) fillHp.FillAmount = max > 0f ? Math.Clamp(cur / max, 0f, 1f) : 0f;
        if (cur <= 0f)
        {
            Unfollow();
            if (SceneObject.ActiveSelf) SceneObject.SetActive(false);
        }
    }

    private void Unfollow()
    {
        if (_followed == null) return;
        _followed.updateHealth -= onHealthChanged;
        _followed = null;
    }
}
