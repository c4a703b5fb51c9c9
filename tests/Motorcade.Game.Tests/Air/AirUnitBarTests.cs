/*
 * Checks the health bar that hangs on an air unit: its colour and visibility by side, its place
 * and fill, and its fate when the unit is already gone. Bar builds one by hand and passes it to
 * BaseAirUnitWidget.Attach, which ties it to the unit; from then on the bar follows team changes
 * and damage without further calls from the test.
 */
using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Air;
using Motorcade.Game.Components.Air.Widget;

namespace Motorcade.Game.Tests.Air;

public sealed class AirUnitBarTests : AirFixture
{
    private AirUnitUnitBar Bar(BaseAirUnit unit)
    {
        var obj = new SceneObject("bar");
        var bar = obj.AddComponent<AirUnitUnitBar>();
        // The fill image must be in place before Attach, since the colour is expected to be right
        // straight after it.
        bar.healthSlider = new SceneObject("fill").AddComponent<Image>();
        bar.healthSlider.Transform.SetParent(obj.Transform, false);
        BaseAirUnitWidget.Attach(obj, "test", unit);
        return bar;
    }

    [Theory]
    [InlineData(Team.Enemy, Team.Main, false)]
    [InlineData(Team.Main, Team.Enemy, true)]
    [InlineData(Team.Enemy, Team.None, false)]
    public void A_change_of_side_hides_the_bar_unless_the_unit_is_now_the_enemys(Team from, Team to, bool shown)
    {
        var unit = Unit<Helicopter>(Vector3.Zero, from);
        var bar = Bar(unit);
        Assert.Equal(from == Team.Enemy ? AirUnitUnitBar.EnemyColor : AirUnitUnitBar.PlayerColor, bar.healthSlider!.Color);

        unit.actor!.ChangeTeam(to);

        Assert.Equal(shown, bar.SceneObject.ActiveSelf);
        // A hidden bar is recoloured too, and Team.None gets the player's colour: only the enemy
        // side has its own.
        Assert.Equal(shown ? AirUnitUnitBar.EnemyColor : AirUnitUnitBar.PlayerColor, bar.healthSlider.Color);
    }

    [Fact]
    public void The_bar_hangs_level_under_its_unit_and_fills_with_the_hit_point_ratio()
    {
        var unit = Unit<Helicopter>(new Vector3(3, 0, 0), hp: 200);
        // Turns the unit by one radian, so a bar that simply inherited its parent's rotation would
        // not be level.
        unit.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var bar = Bar(unit);

        Assert.Same(unit.Transform, bar.Transform.Parent);
        Assert.Equal(Quaternion.Identity, bar.Transform.Rotation);
        unit.GetComponent<Damageable>()!.BeHurt(50);
        // 50 off 200 leaves 150, and 150 / 200 = 0.75.
        Assert.Equal(0.75f, bar.healthSlider!.FillAmount, 3);
    }

    [Fact]
    public void A_bar_that_arrives_after_its_unit_is_gone_is_destroyed()
    {
        var unit = Unit<Helicopter>(Vector3.Zero);
        Host.World.Destroy(unit.SceneObject);
        var obj = new SceneObject("late bar");
        obj.AddComponent<AirUnitUnitBar>();
        // Attach itself must destroy the bar: no frame runs between this call and the check.
        BaseAirUnitWidget.Attach(obj, "test", unit);

        Assert.True(obj.IsDestroyed);
    }
}
