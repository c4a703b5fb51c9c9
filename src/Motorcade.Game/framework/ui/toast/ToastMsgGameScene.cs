using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Framework.UI.Toast;

/// <summary>A second toaster of the same kind with its own item template, list, pool and instance.</summary>
public sealed class ToastMsgGameScene : ToastMsg
{
    private static ToastMsgGameScene? instance;

    static ToastMsgGameScene()
    {
        SingletonReset.Register(static () => instance = null);
    }

    public static new ToastMsgGameScene Instance
        => instance.IsLive() ? instance : instance = Create<ToastMsgGameScene>("ToastMsgGameScene", "Common/ToastMsg/UIToastHack.prefab");

    protected override string TemplateChildName => "UIToastHack";
}
