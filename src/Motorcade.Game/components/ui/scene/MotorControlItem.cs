using System.Globalization;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Engine.UI.Text;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Framework.UI;
using Motorcade.Game.Modules.Motorcade;
using static Motorcade.Game.Components.UI.Common.ScreenParts;

namespace Motorcade.Game.Components.UI.Scene;

/// <summary>One path's run or stop button: shows what a click will do and follows run and stop orders for its path or for all.</summary>
public sealed class MotorControlItem : UIBase
{
    public Image? coreTagImg;
    public Image? statusImg;
    public TextLabel? indexTx;
    public int pathIndex;

    /// <summary>The caption of the button; it says what a click does.</summary>
    public MultiLanguageText? actionTx;

    private readonly OwnedListeners _listeners = new();

    public void Init(int path)
    {
        pathIndex = path;
        Listen();
        if (indexTx.IsLive()) indexTx.Text = (path + 1).ToString(CultureInfo.InvariantCulture);
        var core = ModuleMotorcade.Instance.CurCoreVehicle;
        SetActive(coreTagImg, false);
        foreach (var item in ModuleMotorcade.Instance.MotorcadeItems)
            if (item.pathIndex == path && core != null && item.vehicles?.Contains(core) == true) SetActive(coreTagImg, true);
        ShowState();
    }

    public void OnClick() => Toggle(pathIndex);

    /// <summary>Stops the path when it runs, else runs it; a path the convoy does not have is left alone.</summary>
    public static void Toggle(int path)
    {
        var convoy = ModuleMotorcade.Instance;
        bool known = false;
        foreach (var item in convoy.MotorcadeItems)
            if (item.pathIndex == path) known = true;
        if (!known) return;
        if (convoy.IsPathRunning(path)) VehicleEvent.VehicleStopEvent.Invoke(path);
        else VehicleEvent.VehicleRunEvent.Invoke(path);
    }

    protected override void OnBeforeFirstFrame() => Listen();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _listeners.Release();
    }

    private void Listen()
    {
        if (_listeners.IsListening) return;
        _listeners.On(VehicleEvent.VehicleRunEvent, OnOrder)
            .On(VehicleEvent.VehicleStopEvent, OnOrder);
    }

    private void OnOrder(int path)
    {
        if (path == pathIndex || path == -1) ShowState();
    }

    private void ShowState()
    {
        bool running = ModuleMotorcade.Instance.IsPathRunning(pathIndex);
        if (statusImg.IsLive()) statusImg.Color = running ? new Engine.Mathematics.Color(0.9f, 0.28f, 0.3f, 1f) : new Engine.Mathematics.Color(0.18f, 0.56f, 0.36f, 1f);
        if (running) actionTx?.SetTexts("停止", "Stop");
        else actionTx?.SetTexts("前进", "Run");
    }
}
