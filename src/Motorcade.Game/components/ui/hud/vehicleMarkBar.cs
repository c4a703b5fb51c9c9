using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Modules.Input;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Setting;
using Motorcade.Game.Modules.Vehicle;
using static Motorcade.Game.Components.UI.Common.ScreenParts;

namespace Motorcade.Game.Components.UI.Hud;

/// <summary>
/// The mark over a convoy vehicle: name, grade, hit points and whether it is the selected one; while the convoy
/// is being set up it carries the delete and replace buttons (never on the core's mark).
/// </summary>
public sealed class vehicleMarkBar : ActorMark
{
    /// <summary>The core's mark background, #0084FF.</summary>
    public static readonly Engine.Mathematics.Color CoreColor = new(0f, 0.5176471f, 1f, 1f);

    public SceneObject? btnRoot;
    public SceneObject? markRoot;
    public Image? markBg;

    /// <summary>Shown while this vehicle is the selected one.</summary>
    public SceneObject? selectRoot;

    [RuntimeOnly] public BaseVehicle? vehicle;

    private Engine.Mathematics.Color _plainColor;
    private bool _colorKept;
    private readonly OwnedListeners _listeners = new();

    private static bool Preparing => ModuleScene.Instance.GameStatus == GameStatusEnum.Prepare;

    private bool IsCore => target.IsLive() && target.IsCore();

    public override void Init(Actor actor)
    {
        base.Init(actor);
        Listen();
        vehicle = actor.GetComponent<BaseVehicle>();
        if (!_colorKept && markBg.IsLive())
        {
            _plainColor = markBg.Color;
            _colorKept = true;
        }
        if (actor.IsVehicle())
        {
            var record = vehicle?.vehicleConfigItem;
            ShowRecord(record, actor.IsCore() ? 1 : record?.level ?? 0);
        }
        if (markBg.IsLive()) markBg.Color = actor.IsCore() ? CoreColor : _plainColor;
        SetActive(selectRoot, false);
        ShowButtons();
        SetActive(markRoot, ModuleSetting.Instance.GetMarkFriendly());
    }

    /// <summary>Deletes the vehicle for a refund; only while the convoy is being set up, and never the core.</summary>
    public void OnClickDelete()
    {
        if (!Preparing || IsCore || !vehicle.IsLive()) return;
        ModuleMotorcade.Instance.DeleteVehicle(vehicle);
    }

    /// <summary>Swaps the vehicle for the picked kind; only while the convoy is being set up and a kind is picked.</summary>
    public void OnClickReplace()
    {
        var picked = ModuleVehicleSelect.Instance.CurvehicleConfigItem;
        if (!Preparing || picked == null || !vehicle.IsLive()) return;
        ModuleMotorcade.Instance.ReplaceVehicle(vehicle, picked);
    }

    protected override void OnBeforeFirstFrame() => Listen();

    protected override void OnFollowed()
    {
        var selected = ModulePlayerControl.Instance.SelectedVehicle;
        bool isSelected = selected != null && ReferenceEquals(selected, vehicle);
        if (selectRoot.IsLive() && selectRoot.ActiveSelf != isSelected) selectRoot.SetActive(isSelected);
    }

    protected override void OnDestroyed() => _listeners.Release();

    private void Listen()
    {
        if (_listeners.IsListening) return;
        _listeners.On(GameEvent.GameStartEvent, onGameStartEvent)
            .On(SettingEvent.ChangeMarkFriendlyEvent, onChangeMarkFriendly);
    }

    private void onGameStartEvent() => SetActive(btnRoot, false);

    private void onChangeMarkFriendly(bool on)
    {
        SetActive(markRoot, on);
        ShowButtons();
    }

    private void ShowButtons() => SetActive(btnRoot, Preparing && !IsCore);
}
