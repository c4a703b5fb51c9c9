using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Tests.Weapons;

public sealed class BaseWeaponTests : WeaponFixture
{
    private static readonly SilentData OneSecond = new(SilentType.LowBattery, 1000);

    // Orders: A = ActiveWeapon, I = IdleWeapon, C = Close, S = one-second silence, W = half a second of game time.
    // Each case gives the status after every order, and the status once the silence has surely run out.
    [Theory]
    [InlineData("A S W W W", "Active Silent Silent Silent Active")]
    [InlineData("S W W W", "Silent Silent Silent Idle")]          // idle before: the silence's end does not wake it
    [InlineData("A S C W W W", "Active Silent Idle Idle Idle Idle")]
    [InlineData("A S I W W W", "Active Silent Idle Idle Idle Idle")]
    [InlineData("A C S W W W", "Active Idle Silent Silent Silent Idle")]
    [InlineData("S A W W W", "Silent Silent Silent Silent Active")] // switched on while silenced: waits for the end
    [InlineData("A S C A W W W", "Active Silent Idle Silent Silent Silent Active")]
    [InlineData("A S W S W W W", "Active Silent Silent Silent Silent Silent Active")] // a new silence renews the end
    public void Silences_end_in_the_last_order_given(string orders, string expected)
    {
        var weapon = MakeWeapon();
        AddSilentCom(weapon);
        var actor = weapon.actor!;
        var statuses = new List<string>();
        foreach (var order in orders.Split(' '))
        {
            switch (order)
            {
                case "A": actor.ActorEvent.ActiveWeapon.Invoke(); break;
                case "I": actor.ActorEvent.IdleWeapon.Invoke(); break;
                case "C": actor.SendCommand(ControlCommand.Close, null); break;
                case "S": actor.SendCommand(ControlCommand.Silent, OneSecond); break;
                case "W": RunFor(0.5f); break;
            }
            statuses.Add(weapon.status.ToString());
        }

        Assert.Equal(expected, string.Join(' ', statuses));
    }

    [Fact]
    public void A_five_second_silence_shows_full_for_four_seconds_then_drains_and_ends_active()
    {
        var weapon = MakeWeapon();
        var com = AddSilentCom(weapon);
        weapon.actor!.ActorEvent.ActiveWeapon.Invoke();
        weapon.actor.SendCommand(ControlCommand.Silent, new SilentData(SilentType.LowBattery, 5000));

        Assert.True(com.silentImg!.SceneObject.ActiveSelf);
        RunFor(4f);
        Assert.Equal(1f, com.silentImg.FillAmount);
        Assert.Equal(WeaponStatus.Silent, weapon.status);
        RunFor(0.5f);
        Assert.InRange(com.silentImg.FillAmount, 0.45f, 0.55f);
        RunFor(0.56f);
        Assert.Equal(WeaponStatus.Active, weapon.status);
        Assert.False(com.isSilent);
        Assert.False(com.silentImg.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(250, 0.25f)]
    [InlineData(1000, 1f)]
    [InlineData(4000, 1f)]
    public void The_silence_display_shows_the_seconds_left_up_to_one(long remainingMs, float fill)
    {
        Assert.Equal(fill, Components.Weapon.Widget.WeaponSilentCom.RemainingFill(remainingMs), 4);
    }

    [Fact]
    public void A_silence_stands_still_while_paused_and_never_ends_outside_a_run()
    {
        var weapon = MakeWeapon();
        AddSilentCom(weapon);
        weapon.actor!.ActorEvent.ActiveWeapon.Invoke();
        weapon.actor.SendCommand(ControlCommand.Silent, OneSecond);

        Host.World.Clock.TimeScale = 0f;
        RunFor(3f);
        Assert.Equal(WeaponStatus.Silent, weapon.status);
        Host.World.Clock.TimeScale = 1f;
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Settlement;
        RunFor(3f);
        Assert.Equal(WeaponStatus.Silent, weapon.status);
        ModuleScene.Instance.gameStatusEnum = GameStatusEnum.Started;
        RunFor(0.1f);
        Assert.Equal(WeaponStatus.Active, weapon.status);
    }

    [Fact]
    public void A_silent_command_without_data_or_another_command_does_not_silence()
    {
        var weapon = MakeWeapon();
        var com = AddSilentCom(weapon);
        weapon.actor!.ActorEvent.ActiveWeapon.Invoke();
        weapon.actor.SendCommand(ControlCommand.Silent, null);
        weapon.actor.SendCommand(ControlCommand.Silent, "three seconds");

        Assert.Equal(WeaponStatus.Active, weapon.status);
        Assert.False(com.isSilent);
    }

    [Fact]
    public void The_base_takes_no_target_answers_none_and_stops_listening_when_destroyed()
    {
        var weapon = MakeWeapon();
        var other = Spawn(Team.Main, ActorType.Vehicle);
        weapon.SetTarget(other);
        Assert.Null(weapon.GetTarget());

        var actor = weapon.actor!;
        Host.World.Destroy(weapon);
        Host.Step(0.02f);
        actor.ActorEvent.ActiveWeapon.Invoke();
        Assert.Equal(WeaponStatus.Idle, weapon.status);
    }

    [Fact]
    public void The_bar_point_is_found_by_name_and_may_be_missing()
    {
        var with = MakeWeapon();
        Assert.Null(with.barTransform);

        var actor = Spawn(Team.Enemy, ActorType.Battery, name: "gun2");
        actor.SceneObject.SetActive(false);
        var bar = new Engine.Scene.SceneObject(BaseWeapon.BarPosName);
        bar.Transform.SetParent(actor.Transform, false);
        var weapon = actor.SceneObject.AddComponent<BaseWeapon>();
        weapon.actor = actor;
        actor.SceneObject.SetActive(true);
        Assert.Same(bar.Transform, weapon.barTransform);
    }
}
