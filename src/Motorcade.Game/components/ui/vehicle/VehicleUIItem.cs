/*
 * Fills one gallery entry from a vehicle's configuration and keeps its selection frame in step
 * with the others through a shared event. Init stores the vehicle and sets picture, lock and
 * texts; a click only raises SelectVehicleEvent. The frame changes when that event comes back to
 * OnSelectVehicle, so a selection raised elsewhere moves it too.
 */
using System.Globalization;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Vehicle;
using static Motorcade.Game.Components.UI.Common.ScreenParts;

namespace Motorcade.Game.Components.UI.Vehicle;

/// <summary>One vehicle of the gallery: its picture, lock and selection frame; a click selects it.</summary>
public sealed class VehicleUIItem : UIBase
{
    public Image? viewImg;
    public Image? lockImg;
    public Image? selectImg;

    /// <summary>The vehicle's name and price; optional.</summary>
    public MultiLanguageText? nameTx, priceTx;

    [RuntimeOnly] public VehicleConfigItem? _vehicleConfigItem;

    private readonly OwnedListeners _listeners = new();

    public void Init(VehicleConfigItem v)
    {
        _vehicleConfigItem = v;
        Listen();
        // Starts locked with no frame; the lock comes off below only if this id is unlocked at
        // this level.
        SetActive(lockImg, true);
        SetActive(selectImg, false);
        if (viewImg.IsLive()) viewImg.Picture = v.viewSprite;
        if (ModuleVehicle.Instance.IsUnLock(v.id, v.level)) SetActive(lockImg, false);
        nameTx?.SetTexts(v.nameZh, v.name);
        int price = v.configData.vehicleConfigData?.price ?? 0;
        priceTx?.SetTexts(string.Format(CultureInfo.InvariantCulture, "价格 {0}", price), string.Format(CultureInfo.InvariantCulture, "Price {0}", price));
    }

    public void OnClick()
    {
        if (_vehicleConfigItem != null) UIVehicleEvent.SelectVehicleEvent.Invoke(_vehicleConfigItem);
    }

    protected override void OnBeforeFirstFrame() => Listen();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _listeners.Release();
    }

    private void Listen()
    {
        _listeners.On(UIVehicleEvent.SelectVehicleEvent, OnSelectVehicle);
    }

    /// <summary>
    /// Compares by reference: another config object with the same id and level leaves the frame
    /// hidden.
    /// </summary>
    private void OnSelectVehicle(VehicleConfigItem x) => SetActive(selectImg, ReferenceEquals(x, _vehicleConfigItem));

}
