using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Framework.UI.Toast;

/// <summary>A second toaster of the same kind with its own item template, list, pool and instance.</summary>
public sealed class ToastMsgGameScene : ToastMsg
{
    public static new ToastMsgGameScene Instance
    {
        get
        {
            var toasters = Toasters.Instance;
            return toasters.gameScene.IsLive() ? toasters.gameScene : toasters.gameScene = Create<ToastMsgGameScene>("ToastMsgGameScene", "Common/ToastMsg/UIToastHack.prefab");
        }
    }

    protected override string TemplateChildName => "UIToastHack";
}
