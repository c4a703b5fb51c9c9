using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Controls;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Framework.UI.Dialog;

namespace Motorcade.Game.Components.UI.Dialog;

/// <summary>A window with a title, a text, an optional picture, a sure button and, optionally, a cancel button.</summary>
/// <remarks>A screen of its own (it shows per-language texts); what opens it needs only the framework's <see cref="DialogInfo"/>.</remarks>
public sealed class UIDialog : UIBase
{
    /// <summary>Pictures wider than this are scaled down to it, keeping their aspect.</summary>
    public const float MaxPictureWidth = 500f;

    public MultiLanguageText? titleObj;
    public MultiLanguageText? contentObj;
    public Image? viewImg;
    public SceneObject? sureBtn;
    public SceneObject? cancelBtn;
    public MultiLanguageText? sureBtnText;
    public MultiLanguageText? cancelBtnText;

    [RuntimeOnly] public DialogInfo? m_dialogInfo;

    private Button? _boundSure;
    private Button? _boundCancel;
    private bool _buttonsBound;

    public override void OnShow(object? arg)
    {
        base.OnShow(arg);
        BindButtons();
        if (arg is DialogInfo info) show(info);
    }

    /// <summary>The sure button's click.</summary>
    public void OnConfirm()
    {
        var info = m_dialogInfo;
        info?.onSure?.Invoke();
        if (info == null || info.canCloseDialog) Close(null);
    }

    /// <summary>The cancel button's click.</summary>
    public void OnClose()
    {
        var info = m_dialogInfo;
        info?.onCancel?.Invoke();
        if (info == null || info.canCloseDialog) Close(null);
    }

    /// <summary>The size a picture of <paramref name="width"/> x <paramref name="height"/> is shown at.</summary>
    public static Vector2 PictureSize(float width, float height)
        => width >= MaxPictureWidth && width > 0f ? new Vector2(MaxPictureWidth, height * MaxPictureWidth / width) : new Vector2(width, height);

    private void show(DialogInfo info)
    {
        m_dialogInfo = info;
        titleObj?.SetText(info.title ?? string.Empty);
        contentObj?.SetText(info.content ?? string.Empty);
        if (viewImg.IsLive())
        {
            viewImg.SceneObject.SetActive(false);
            var sprite = info.viewSprite;
            if (sprite != null)
            {
                viewImg.Picture = sprite;
                viewImg.SceneObject.SetActive(true);
                viewImg.RectTransform.SetSize(PictureSize(sprite.Width, sprite.Height));
            }
        }
        SetLayer(info.zOrder);
        // The instance is reused, so a dialog with two answers brings back a cancel button an earlier one hid.
        if (cancelBtn.IsLive()) cancelBtn.SetActive(info.openType != OpenMessageType.Sure);
    }

    private void BindButtons()
    {
        if (_buttonsBound) return;
        _buttonsBound = true;
        _boundSure = sureBtn.IsLive() ? sureBtn.GetComponent<Button>() : null;
        if (_boundSure != null) _boundSure.Clicked += OnConfirm;
        _boundCancel = cancelBtn.IsLive() ? cancelBtn.GetComponent<Button>() : null;
        if (_boundCancel != null) _boundCancel.Clicked += OnClose;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_boundSure != null) _boundSure.Clicked -= OnConfirm;
        if (_boundCancel != null) _boundCancel.Clicked -= OnClose;
        _boundSure = _boundCancel = null;
    }
}
