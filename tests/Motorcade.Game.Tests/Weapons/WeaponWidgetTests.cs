/*
 * Checks the widgets that accompany a weapon: the range circle with its sweeping scan line, the
 * health bar, and what happens when the weapon no longer exists. Each test makes weapons through
 * the fixture, builds the widget by hand, joins the two with BaseWeaponWidget.Attach, and then
 * drives them with click events, team changes, damage or game time. The fill arithmetic is tested
 * directly, without a scene.
 */
using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Components.Weapon.Widget;

namespace Motorcade.Game.Tests.Weapons;

public sealed class WeaponWidgetTests : WeaponFixture
{
    /// <summary>
    /// Both line renderers are assigned before Attach, and one step runs afterwards, so callers get
    /// a view that has been through a frame.
    /// </summary>
    private WeaponRangeView AddRangeView(BaseWeapon weapon)
    {
        var obj = new SceneObject("range");
        var view = obj.AddComponent<WeaponRangeView>();
        view.CircleLine = new SceneObject("circle").AddComponent<LineRenderer>();
        view.ScanLine = new SceneObject("scan").AddComponent<LineRenderer>();
        BaseWeaponWidget.Attach(obj, "test", weapon);
        Host.Step(0.02f);
        return view;
    }

    [Fact]
    public void A_range_of_12_on_20_segments_is_a_closed_circle_of_21_points_starting_forward()
    {
        var view = AddRangeView(MakeWeapon(range: 12));
        var circle = view.CircleLine!;

        Assert.Equal(21, circle.PositionCount);
        Assert.False(circle.UseWorldSpace);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 12), circle.GetPosition(0)) < 1e-4f);
        // Each of the 20 segments spans 18 degrees, so point 5 lies at 90 degrees, on +x. Point 20
        // repeats point 0 to close the loop.
        Assert.True(Vector3.Distance(new Vector3(12, 0, 0), circle.GetPosition(5)) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(0, 0, 12), circle.GetPosition(20)) < 1e-4f);
        Assert.False(view.isShow);
        Assert.False(circle.Enabled);
    }

    [Fact]
    public void Tapping_a_weapon_toggles_its_view_and_hides_the_others_and_the_scan_line_sweeps_while_shown()
    {
        var first = MakeWeapon(range: 10);
        var second = MakeWeapon(range: 10);
        var firstView = AddRangeView(first);
        var secondView = AddRangeView(second);

        PlayerControlEvent.PlayerClickEnemyWeaponEvent.Invoke(first);
        Assert.True(firstView.isShow);
        Assert.False(secondView.isShow);

        // 0.9 s is 45 steps and must turn the line by 90 degrees, which is 100 degrees a second,
        // from forward round to +x. The hidden view must not turn at all.
        RunFor(0.9f);
        Assert.Equal(90f, firstView.roAngle, 2);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), firstView.ScanLine!.GetPosition(1)) < 1e-3f);
        Assert.Equal(0f, secondView.roAngle);

        PlayerControlEvent.PlayerClickEnemyWeaponEvent.Invoke(second);
        Assert.False(firstView.isShow);
        Assert.True(secondView.isShow);
        // A second tap on the weapon already shown hides it, leaving neither view visible.
        PlayerControlEvent.PlayerClickEnemyWeaponEvent.Invoke(second);
        Assert.False(secondView.isShow);
    }

    [Theory]
    [InlineData(Team.Enemy, true)]
    [InlineData(Team.Main, false)]
    public void The_bar_shows_in_red_over_enemy_weapons_only_and_follows_team_changes(Team team, bool shown)
    {
        var weapon = MakeWeapon(team);
        var obj = new SceneObject("bar");
        var bar = obj.AddComponent<WeaponUnitBar>();
        bar.healthSlider = new SceneObject("fill").AddComponent<Image>();
        BaseWeaponWidget.Attach(obj, "test", weapon);

        Assert.Equal(shown, obj.ActiveSelf);
        Assert.Equal(shown ? WeaponUnitBar.EnemyColor : WeaponUnitBar.PlayerColor, bar.healthSlider.Color);

        weapon.actor!.ChangeTeam(team == Team.Enemy ? Team.Main : Team.Enemy);
        Assert.Equal(!shown, obj.ActiveSelf);

        // Health is checked as an enemy in both rows, since the first change left them on opposite
        // teams. Losing 25 of 100 leaves a fill of 0.75.
        weapon.actor.ChangeTeam(Team.Enemy);
        weapon.actor.health!.beHurt(25);
        Assert.Equal(0.75f, bar.healthSlider.FillAmount, 4);
    }

    /// <summary>
    /// A maximum of zero must give 0 rather than a division result, and negative health must clamp
    /// to 0.
    /// </summary>
    [Theory]
    [InlineData(50f, 100f, 0.5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 0f, 0f)]
    [InlineData(-5f, 100f, 0f)]
    public void A_fill_is_current_over_maximum_and_empty_without_a_maximum(float current, float maximum, float fill)
    {
        Assert.Equal(fill, FillRatio.Of(current, maximum));
    }

    [Fact]
    public void A_widget_for_a_weapon_that_is_gone_destroys_itself()
    {
        // The weapon is destroyed before Attach is called, so the widget has to notice this while
        // being attached.
        var weapon = MakeWeapon();
        Host.World.Destroy(weapon.SceneObject);
        var obj = new SceneObject("late widget");
        obj.AddComponent<WeaponSilentCom>();

        BaseWeaponWidget.Attach(obj, "test", weapon);

        Assert.False(obj.IsLive());
    }
}
