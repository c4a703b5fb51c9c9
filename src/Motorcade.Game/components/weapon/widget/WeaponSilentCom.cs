using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Weapon.Widget;

/// <summary>Shows and times a weapon's silence on the game clock; the silence runs down only while a run is under way.</summary>
public class WeaponSilentCom : BaseWeaponWidget
{
    public Image? silentImg;

    public long silentEndTime;

    private SilentType _silentType;

    public bool isSilent;

    private readonly OwnedListeners _listeners = new();

    /// <summary>The kind of the running or last silence.</summary>
    public SilentType SilentType => _silentType;

    protected override void OnBeforeFirstFrame()
    {
        ShowImage(false);
        var actor = weapon?.actor;
        if (actor == null) return;
        _listeners.On(actor.ActorEvent.ActorRcvCommand, onActorRcvCommand);
    }

    protected override void OnDestroyed() => _listeners.Release();

    /// <summary>A <c>Silent</c> command with its data starts a silence or replaces the end of a running one.</summary>
    public void onActorRcvCommand(ControlCommand command, object? arg)
    {
        if (command != ControlCommand.Silent || arg is not SilentData data) return;
        silentEndTime = TimeTools.CurrentTimeMillis() + data.timeMs;
        isSilent = true;
        WakeFixedStep();
        _silentType = data.silentType;
        ShowImage(true);
        weapon?.BeginSilence();
    }

    protected override void OnFixedStep()
    {
        if (!isSilent)
        {
            SleepFixedStep(); // until a silence starts
            return;
        }
        if (ModuleScene.Instance.GameStatus != GameStatusEnum.Started) return;
        long now = TimeTools.CurrentTimeMillis();
        if (silentEndTime >= now)
        {
            if (silentImg != null) silentImg.FillAmount = RemainingFill(silentEndTime - now);
            return;
        }

        isSilent = false;
        ShowImage(false);
        weapon?.EndSilence();
    }

    /// <summary>The display's fill for <paramref name="remainingMs"/> left: seconds left, full from one second up.</summary>
    public static float RemainingFill(long remainingMs) => Math.Clamp(remainingMs / 1000f, 0f, 1f);

    private void ShowImage(bool show)
    {
        if (silentImg != null) silentImg.SceneObject.SetActive(show);
    }
}
