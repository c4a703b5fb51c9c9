using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Events;

namespace Motorcade.Game.Components.Input;

/// <summary>Logs the pointer going down and coming up on its object.</summary>
public sealed class MyButton : Component, IPressReceiver, IReleaseReceiver
{
    public const string DownText = "按下！！！！";
    public const string UpText = "抬起！！！！";

    public void OnPressed(PointerEvent e) => DebugLog.Info(DownText);

    public void OnReleased(PointerEvent e) => DebugLog.Info(UpText);
}
