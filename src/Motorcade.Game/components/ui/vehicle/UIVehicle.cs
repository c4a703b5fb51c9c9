/*
 * Lets the player browse vehicles grade by grade and look at one in detail. Showing the gallery or
 * changing the grade rebuilds the list from ModuleVehicle and recolours the grade buttons, both
 * driven by _curLevel. A pick arrives through UIVehicleEvent.SelectVehicleEvent, and its handler
 * fills the picture, the lock and the detail text. The detail panel opens and closes separately,
 * on its own button.
 */
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Vehicle;
using static Motorcade.Game.Components.UI.Common.ScreenParts;

namespace Motorcade.Game.Components.UI.Vehicle;

/// <summary>The vehicle gallery: the vehicles of one grade, the picture, lock and details of the one picked.</summary>
public sealed class UIVehicle : UIBase
{
    public static readonly Color ChosenGrade = new(0f, 1f, 0f, 1f);

    public ScrollView? toSelectScrollRect;
    public VehicleUIItem? vehicleItemPrefab;

    /// <summary>Child i is the button of grade i + 1.</summary>
    public SceneObject? lvGroup;

    public Image? viewImg;
    public Image? lockImg;
    public SceneObject? detailRoot;
    public MultiLanguageText? detailTx;

    /// <summary>
    /// Counts from 1 and is not reset by OnShow, so the same gallery shown again keeps the last
    /// grade chosen.
    /// </summary>
    public int _curLevel = 1;

    private readonly OwnedListeners _listeners = new();

    public override void OnShow(object? arg)
    {
        base.OnShow(arg);
        Listen();
        reload();
        ColourGrades();
    }

    public void OnBtnChangeLevel(int vehicleLevel)
    {
        _curLevel = vehicleLevel;
        reload();
        ColourGrades();
    }

    public void OnBtnShowDetail()
    {
        // Flips the panel's own active flag; picking another vehicle changes the text but leaves
        // the panel open or shut as it was.
        if (detailRoot.IsLive()) detailRoot.SetActive(!detailRoot.ActiveSelf);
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

    private void reload()
    {
        var content = toSelectScrollRect.IsLive() ? toSelectScrollRect.Content : null;
        // Without a content area, a live prefab or a world, the list is left as it is.
        if (content == null || !vehicleItemPrefab.IsLive() || World == null) return;
        ScreenParts.ClearChildren(World, content.Transform);
        foreach (var v in ModuleVehicle.Instance.GetVehiclesByLevel(_curLevel))
        {
            var copy = AddCopy(World, vehicleItemPrefab.SceneObject, content.Transform);
            copy.GetComponent<VehicleUIItem>()?.Init(v);
        }
        // Resets the scroll after the rebuild, or the position reached in the previous grade would
        // carry over.
        toSelectScrollRect!.VerticalNormalizedPosition = 1f;
    }

    private void ColourGrades()
    {
        if (!lvGroup.IsLive()) return;
        for (int i = 0; i < lvGroup.Transform.ChildCount; i++)
        {
            var image = lvGroup.Transform.GetChild(i).SceneObject.GetComponent<Image>();
            // With _curLevel at 2, child 1 turns green and the others white.
            if (image != null) image.Color = _curLevel == i + 1 ? ChosenGrade : Color.White;
        }
    }

    private void OnSelectVehicle(VehicleConfigItem v)
    {
        if (viewImg.IsLive())
        {
            viewImg.Picture = v.viewSprite;
            // Switched on with each pick, so the picture may start out inactive while no vehicle
            // is chosen.
            viewImg.SceneObject.SetActive(true);
        }
        // The lock follows the unlock store, so a vehicle won this session shows open.
        if (lockImg.IsLive()) lockImg.SceneObject.SetActive(!ModuleVehicle.Instance.IsUnLock(v.id, v.level));
        detailTx?.SetTexts(VehicleDetailText.Chinese(v), VehicleDetailText.English(v));
    }
}
