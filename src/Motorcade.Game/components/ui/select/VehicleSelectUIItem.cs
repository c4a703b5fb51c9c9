/*
 * Presents one vehicle in the set-up list and turns a click into a pick. Init fills the item from
 * its record and starts listening; OnClick then publishes SelectVehicleEvent for an unlocked
 * vehicle or shows a toast for a locked one. The same event comes back to the listening items,
 * which compare the picked record with their own to show or hide the mark. When a start is refused
 * for lack of a core, the core's item flashes green.
 */
using System.Globalization;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.App.Events;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Modules.Vehicle;
using static Motorcade.Game.Components.UI.Common.ScreenParts;

namespace Motorcade.Game.Components.UI.Select;

/// <summary>One vehicle of the set-up list: picture, price, lock, selection mark and capability tags; a click picks it to place.</summary>
public sealed class VehicleSelectUIItem : UIBase
{
    /// <summary>How the core's item flashes when the run is started without a core: loops of a fade there and back.</summary>
    public float flashSeconds = 0.5f;
    /// <summary>
    /// With the defaults one loop is 0.5 s in and 0.5 s out, so 6 loops last 6 seconds.
    /// </summary>
    public int flashLoops = 6;

    public Image? bgImg;
    public Image? viewImg;
    public Image? lockImg;
    public Image? selectImg;
    public Image? interceptTag;
    public Image? airDefenseTag;
    public TextLabel? coinTx;

    [RuntimeOnly] public VehicleConfigItem? _vehicleConfigItem;

    private readonly OwnedListeners _listeners = new();

    public void Init(VehicleConfigItem entry)
    {
        _vehicleConfigItem = entry;
        Listen();
        var vehicles = ModuleVehicle.Instance;
        SetActive(interceptTag, vehicles.interceptVehicleTypes.Contains(entry.id));
        SetActive(airDefenseTag, vehicles.airDefenseVehicleTypes.Contains(entry.id));
        SetActive(lockImg, true);
        SetActive(selectImg, false);
        if (viewImg.IsLive()) viewImg.Picture = entry.viewSprite;
        if (coinTx.IsLive()) coinTx.Text = "$" + (entry.configData.vehicleConfigData?.price ?? 0).ToString(CultureInfo.InvariantCulture);
        if (vehicles.IsUnLock(entry.id, entry.level)) SetActive(lockImg, false);
    }

    public void OnClick()
    {
        var entry = _vehicleConfigItem;
        if (entry == null) return;
        if (ModuleVehicle.Instance.IsUnLock(entry.id, entry.level)) VehicleSelectEvent.SelectVehicleEvent.Invoke(entry);
        else ToastMsg.Instance.ShowMsgMultiLanguage(SetupTexts.Locked);
    }

    protected override void OnBeforeFirstFrame() => Listen();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _listeners.Release();
    }

    /// <summary>
    /// Called from Init and before the first frame; the check keeps the second call from attaching
    /// the handlers twice.
    /// </summary>
    private void Listen()
    {
        if (_listeners.IsListening) return;
        _listeners.On(VehicleSelectEvent.SelectVehicleEvent, OnPicked)
            .On(UIVehicleSelectEvent.MotorcadeNotHasCore, OnNoCore);
    }

    /// <summary>
    /// Compares by reference, not by id: the picked record must be the very object given to Init,
    /// and a copy with the same id would leave the mark hidden.
    /// </summary>
    private void OnPicked(VehicleConfigItem picked) => SetActive(selectImg, ReferenceEquals(picked, _vehicleConfigItem));

    private void OnNoCore()
    {
        if (_vehicleConfigItem?.id != ModuleVehicle.CoreId || !bgImg.IsLive()) return;
        bgImg.Color = new Color(0f, 1f, 0f, 0f);
        StartRoutine(Flash(bgImg));
    }

    // Real time: the set-up runs before the game clock matters, and a pause must not freeze the hint.
    private System.Collections.IEnumerator Flash(Image image)
    {
        float total = flashSeconds * 2f * flashLoops, t = 0f;
        // The image is checked on each pass because a list rebuild can remove the item in
        // mid-flash.
        while (t < total && image.IsLive())
        {
            t += World!.Clock.UnscaledDeltaTime;
            // Runs from 0 up to 2 within each loop. With 0.5 s halves, t = 0.75 gives 1.5, and so
            // an alpha of 0.5 on the way back down.
            float phase = t % (flashSeconds * 2f) / flashSeconds;
            image.Color = new Color(0f, 1f, 0f, phase <= 1f ? phase : 2f - phase);
            yield return null;
        }
        if (image.IsLive()) image.Color = new Color(0f, 1f, 0f, 1f);
    }

}
