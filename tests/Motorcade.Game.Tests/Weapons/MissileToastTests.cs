/*
 * Checks that a missile site turns down a destroyed, distant or unsuitable pick, shows one toast
 * in the current language and stores no target. Each reason runs in both languages. The screens
 * are started before the choice because the refusal is read from the toast queue, and the site is
 * a bare component on a hand-made actor, with no rails or missiles.
 */
using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Missile;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Language;
using Motorcade.Game.Tests.Screens;

namespace Motorcade.Game.Tests.Weapons;

/// <summary>With the UI up, a missile site refuses the player's choice in the current language and keeps its target.</summary>
public sealed class MissileToastTests : ScreensTestBase
{
    [Theory]
    [InlineData("destroyed", LanguageEnum.Chinese, "目标已摧毁")]
    [InlineData("destroyed", LanguageEnum.English, "Target Destroyed!")]
    [InlineData("far", LanguageEnum.Chinese, "超出射程")]
    [InlineData("far", LanguageEnum.English, "out of range!")]
    [InlineData("organ", LanguageEnum.Chinese, "无法攻击该类型单位")]
    [InlineData("organ", LanguageEnum.English, "Cannot attack this type of unit")]
    public void A_refused_choice_is_toasted_and_changes_nothing(string choice, LanguageEnum language, string text)
    {
        StartScreens();
        ModuleMultiLanguage.Instance.CurLanguage = language;
        var site = Actor("site", Vector3.Zero, ActorType.Battery).SceneObject.AddComponent<BaseWeaponMissile>();
        site.actor = site.GetComponent<Actor>();
        site.maxRange = 20f;
        // Each case breaks one rule only: 25 is beyond the maxRange of 20, while the destroyed and
        // organ picks stand at 10, in range.
        var candidate = Actor("pick", new Vector3(0, 0, choice == "far" ? 25 : 10), choice == "organ" ? ActorType.Organ : ActorType.Vehicle);
        // The reference is still passed to SetTarget after the object is destroyed, as happens
        // when a pick dies before it is handled.
        if (choice == "destroyed") Host.World.Destroy(candidate.SceneObject);
        Host.Step(0.02f);

        site.SetTarget(candidate);

        var toast = Assert.Single(ToastMsg.Instance.m_WaitingMsgList);
        Assert.Equal(text, toast.msgLabel!.Text);
        // Both the player's choice and the working target must stay empty.
        Assert.Null(site.setTarget);
        Assert.Null(site.GetTarget());
    }

    private static Actor Actor(string name, Vector3 position, ActorType type)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var actor = obj.AddComponent<Actor>();
        actor.actorType = type;
        return actor;
    }
}
