using System.Globalization;
using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Building;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Framework.UI.Toast;

/// <summary>
/// The toaster: short messages that fade in at the centre of the TOAST layer, push older ones up and fade
/// out by themselves. At most <see cref="MSG_LIMIT"/> wait at once; items are pooled and reused.
/// </summary>
public class ToastMsg : UIBase
{
    public const int MSG_LIMIT = 10;
    public const float MSG_TIME = 1.0f;
    public const float FADE_TIME = 0.2f;
    public const float MSG_HEIGHT = 100.0f;

    /// <summary>Logged when the toaster finds no TOAST layer to live on.</summary>
    public const string NoCanvasText = "当前场景找不到任何Canvas";

    /// <summary>Logged, followed by the format, when a composite-format message does not fit its arguments.</summary>
    public const string BadFormatText = "QuickMsg format error: ";

    /// <summary>The toasters in use, one per kind; forgotten with the singletons between tests.</summary>
    protected sealed class Toasters : MySingleton<Toasters>
    {
        public ToastMsg? main;
        public ToastMsgGameScene? gameScene;

        private Toasters()
        {
        }
    }

    /// <summary>Idle toast items, ready for reuse.</summary>
    [RuntimeOnly] public readonly Stack<ToastAnimator> m_MsgTempllatePool = new();

    /// <summary>Toasts on screen that have not begun to leave, oldest first.</summary>
    [RuntimeOnly] public readonly List<ToastAnimator> m_WaitingMsgList = new();

    /// <summary>Template of one toast item.</summary>
    [RuntimeOnly] public SceneObject? MsgTemplate;

    [RuntimeOnly] public bool IsInit;

    /// <summary>The toaster, created on first use.</summary>
    public static ToastMsg Instance
    {
        get
        {
            var toasters = Toasters.Instance;
            return toasters.main.IsLive() ? toasters.main : toasters.main = Create<ToastMsg>("ToastMsg", "Common/ToastMsg/UIToast.prefab");
        }
    }

    /// <summary>Name of the child that serves as item template when the toaster carries one.</summary>
    protected virtual string TemplateChildName => "UIToast";

    /// <summary>Makes the toaster object on the TOAST layer, adds <typeparamref name="T"/> and gives it its item template.</summary>
    protected static T Create<T>(string objectName, string templatePath) where T : ToastMsg, new()
    {
        var layer = UIRoot.FindUIRootLayer(UI_LAYER.TOAST);
        var world = layer?.World ?? World.Current;
        SceneObject obj;
        if (layer != null)
        {
            obj = UIBuilder.Under(layer).Empty(objectName).Stretch().Object;
        }
        else
        {
            obj = world != null ? SceneObject.Create(world, objectName) : SceneObject.CreateDetached(objectName);
            DebugLog.Error(NoCanvasText);
        }
        var toaster = obj.AddComponent<T>();
        var template = ResMgr.Instance.LoadAsset<SceneObject>(UIManager.ResBase + templatePath);
        // A toaster that carries its own item keeps it when the template cannot be had.
        if (template != null) toaster.MsgTemplate = template;
        else if (toaster.MsgTemplate == null) DebugLog.Error(UILoader.NotFoundText + templatePath);
        return toaster;
    }

    protected override void OnCreated() => OnInit();

    /// <summary>Runs once: makes the pool and takes a child item template if the toaster has one.</summary>
    public void OnInit()
    {
        if (IsInit) return;
        IsInit = true;
        m_MsgTempllatePool.Clear();
        var child = Transform.Find(TemplateChildName);
        if (child == null) return;
        MsgTemplate = child.SceneObject;
        MsgTemplate.SetActive(false);
    }

    /// <summary>Shows one toast.</summary>
    public void ShowMsg(string msgStr)
    {
        BringToFront();
        if (m_WaitingMsgList.Count >= MSG_LIMIT)
        {
            var oldest = m_WaitingMsgList[0];
            m_WaitingMsgList.RemoveAt(0);
            oldest.StopAnimate();
            oldest.StartRoutine(oldest.WaitMsgDelete());
        }
        foreach (var waiting in m_WaitingMsgList) waiting.Lift(MSG_HEIGHT, FADE_TIME);
        var item = PoolGet();
        if (item == null) return;
        m_WaitingMsgList.Add(item);
        item.StartAnimate(msgStr);
    }

    /// <summary>Shows <paramref name="msgStr"/> with "{0}", "{1}" … replaced by <paramref name="args"/>.</summary>
    public void QuickMsg(string msgStr, params object?[]? args)
    {
        OnInit();
        string text;
        try
        {
            text = string.Format(CultureInfo.InvariantCulture, msgStr, args ?? Array.Empty<object?>());
        }
        catch (FormatException)
        {
            DebugLog.Error(BadFormatText + msgStr);
            text = msgStr;
        }
        ShowMsg(text);
    }

    /// <summary>An idle item from the pool, or a new copy of the template; placed at the centre and active.</summary>
    public ToastAnimator? PoolGet()
    {
        ToastAnimator? item = null;
        while (m_MsgTempllatePool.Count > 0 && item == null)
        {
            var popped = m_MsgTempllatePool.Pop();
            if (popped.IsLive()) item = popped;
        }
        if (item == null)
        {
            if (MsgTemplate == null || World == null) return null;
            var copy = World.Copy(MsgTemplate, Transform);
            item = copy.AddComponent<ToastAnimator>();
            item.UICtrler = this;
        }
        var t = item.Transform;
        t.LocalPosition = Vector3.Zero;
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        item.ResetPlacement();
        item.SceneObject.SetActive(true);
        return item;
    }

    /// <summary>Puts an item back: deactivated and idle.</summary>
    public void PoolDelete(ToastAnimator msgInstance)
    {
        msgInstance.SceneObject.SetActive(false);
        m_MsgTempllatePool.Push(msgInstance);
    }

    private void BringToFront()
    {
        Transform.SetAsLastSibling();
        if (!SceneObject.ActiveSelf) SceneObject.SetActive(true);
    }
}
