/*
 * Sends commands to an actor carrying the laser tower and reads the message from the toast's
 * waiting list. The screens must be up first, as the toast is part of the interface.
 */
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Organ;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Tests.Screens;

namespace Motorcade.Game.Tests.Organs;

/// <summary>With the UI up, the laser tower tells the player the hack worked, once, in the current language.</summary>
public sealed class LaserToastTests : ScreensTestBase
{
    [Theory]
    [InlineData(LanguageEnum.Chinese, "提权成功")]
    [InlineData(LanguageEnum.English, "Hack Success!")]
    public void The_laser_tower_says_hack_success_once(LanguageEnum language, string text)
    {
        StartScreens();
        ModuleMultiLanguage.Instance.CurLanguage = language;
        var obj = new SceneObject("laser tower");
        var actor = obj.AddComponent<Actor>();
        obj.AddComponent<RotateTowerLaser>();
        // One frame lets the new components start before a command reaches them.
        Host.Step(0.02f);

        actor.SendCommand(ControlCommand.Close, null);
        // The second command must add no message, so the list holds exactly one.
        actor.SendCommand(ControlCommand.Silent, null);

        var toast = Assert.Single(ToastMsg.Instance.m_WaitingMsgList);
        Assert.Equal(text, toast.msgLabel!.Text);
    }
}
