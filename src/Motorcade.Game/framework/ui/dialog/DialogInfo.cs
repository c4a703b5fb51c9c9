using Motorcade.Engine.UI.Graphics;

namespace Motorcade.Game.Framework.UI.Dialog;

/// <summary>What a dialog shows and does; the argument of <c>ShowWindow(UIDef.UI_DIALOG, info)</c>.</summary>
public sealed class DialogInfo
{
    public string? title;
    public string? content;
    public Picture? viewSprite;
    // Carried for callers; the captions are the template's.
    public string sureBtnInfo = "确定";
    public string cancleBtnInfo = "取消";
    public OnCancel? onCancel;
    public OnSure? onSure;
    public OpenMessageType openType = OpenMessageType.Sure;
    public string? sureBtnImgPath;
    public string? cancelBtnImgPath;
    public string? sureBtnImgAtlas;
    public string? cancelBtnImgAtlas;
    /// <summary>The layer the dialog moves to when shown.</summary>
    public UI_LAYER zOrder = UI_LAYER.TIP;
    /// <summary>Whether an answer closes the dialog.</summary>
    public bool canCloseDialog = true;
    public bool showCloseBtn = true;
}
