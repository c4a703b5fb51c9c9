using System.Globalization;
using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Layout;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Data.Vehicle;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Game.Components.UI.Hud;

/// <summary>
/// What every HUD mark does: names its actor with its grade, follows it on screen and shows its hit points.
/// The update after each drawn frame writes only what changed, so a mark that stands still costs a projection.
/// </summary>
public abstract class ActorMark : Component
{
    public const string levelImgPath = "Texture/Common/com_img_level{0}.png";

    public Actor? target;
    public MultiLanguageText? nameTx;
    public Image? levelImg;

    /// <summary>The grade as text, where the badge picture is missing.</summary>
    public TextLabel? levelTx;

    /// <summary>Hit points left, as a fill.</summary>
    public Image? hpFill;

    /// <summary>World units above the actor's body the mark points at.</summary>
    public float lift = 1.6f;

    /// <summary>The HUD's count of the last update that found this mark's actor still listed and wanted.</summary>
    internal long SeenAt;

    private RectTransform? _rect;
    private Vector2 _placed = new(float.NaN);
    private float _shownFill = -1f;

    /// <summary>The mark's own rectangle.</summary>
    protected RectTransform? Rect => _rect ??= GetComponent<RectTransform>();

    /// <summary>Where the mark sits under its root, as last placed.</summary>
    public Vector2 Placed => _placed;

    /// <summary>Keeps the actor and fills the name and grade from its record.</summary>
    public virtual void Init(Actor actor)
    {
        target = actor;
        _placed = new Vector2(float.NaN);
        _shownFill = -1f;
    }

    /// <summary>
    /// Places the mark over its actor: hidden while the actor is behind the camera or switched off, shown again
    /// where it stands once it is in front. Allocates nothing.
    /// </summary>
    public void Follow(Camera camera, in ScreenToCanvas toCanvas)
    {
        var actor = target;
        var rect = Rect;
        if (!actor.IsLive() || rect == null) return;
        var body = actor.bodyTransform.IsLive() ? actor.bodyTransform : actor.Transform;
        var screen = camera.WorldToScreenPoint(body.Position + new Vector3(0f, lift, 0f));
        bool visible = actor.SceneObject.ActiveInHierarchy & toCanvas.TryToAnchored(screen, rect.AnchorMin, out var at);
        if (SceneObject.ActiveSelf != visible) SceneObject.SetActive(visible);
        if (!visible) return;
        if (at != _placed)
        {
            // The first placement of a use goes through the layout, which also sizes the mark.
            if (float.IsNaN(_placed.X) || !toCanvas.TryPlace(rect, at)) rect.AnchoredPosition = at;
            _placed = at;
        }
        ShowHitPoints(actor.health);
        OnFollowed();
    }

    /// <summary>After each placement; marks with more to show override it (allocation-free).</summary>
    protected virtual void OnFollowed()
    {
    }

    private void ShowHitPoints(Health? health)
    {
        if (!hpFill.IsLive() || health == null) return;
        float fill = health.maxHP > 0f ? Math.Clamp(health.CurHp / health.maxHP, 0f, 1f) : 0f;
        if (fill == _shownFill) return;
        hpFill.FillAmount = fill;
        _shownFill = fill;
    }

    /// <summary>Shows a record's name in both languages and its grade.</summary>
    protected void ShowRecord(VehicleConfigItem? record, int grade)
    {
        if (record != null) nameTx?.SetTexts(record.nameZh, record.name.Length > 0 ? record.name : record.nameZh);
        ShowGrade(grade);
    }

    private void ShowGrade(int grade)
    {
        var path = string.Format(CultureInfo.InvariantCulture, levelImgPath, grade);
        var badge = ResMgr.Instance.IsAssetExists(path) ? ResMgr.Instance.LoadAsset<Picture>(path) : null;
        if (levelImg.IsLive())
        {
            levelImg.Picture = badge;
            levelImg.SceneObject.SetActive(badge != null);
        }
        if (levelTx.IsLive()) levelTx.Text = badge != null || grade <= 0 ? string.Empty : "Lv" + grade.ToString(CultureInfo.InvariantCulture);
    }
}
