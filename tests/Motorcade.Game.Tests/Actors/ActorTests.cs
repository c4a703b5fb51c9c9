/*
 * Covers an actor's type predicates, its place in the per-team registry, its events, and the
 * statistics record that damage writes to. Actors come from the fixture's Spawn, which sets the
 * fields while the object is inactive and then activates it, the moment they register. Tests then
 * change the team, send a command or destroy the object, and compare the registry's lists and the
 * events heard.
 */
using Motorcade.Game.App.Startup;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Modules.Statistic;

namespace Motorcade.Game.Tests.Actors;

[Collection(SharedStateCollection.Name)]
public sealed class ActorTests : ActorWorldFixture
{
    // Vehicle, Weapon, Bullet, Core, AirUnit, Barrier, Control
    [Theory]
    [InlineData(ActorType.Vehicle, "V")]
    [InlineData(ActorType.CoreVehicle, "VC")]
    [InlineData(ActorType.Battery, "W")]
    [InlineData(ActorType.ThrowingBullet, "B")]
    [InlineData(ActorType.AirUnit, "A")]
    [InlineData(ActorType.Shield, "")]
    [InlineData(ActorType.Barrier, "R")]
    [InlineData(ActorType.Control, "S")]
    [InlineData(ActorType.Organ, "")]
    public void Each_predicate_tests_its_own_type(ActorType type, string expected)
    {
        var actor = Spawn(Team.Enemy, type);
        // The letters are joined in this fixed order, so a type matching two predicates must list
        // them the same way: CoreVehicle passes IsVehicle and IsCore and gives "VC". Shield and
        // Organ match none.
        string truths = (actor.IsVehicle() ? "V" : "") + (actor.IsCore() ? "C" : "") + (actor.IsWeapon() ? "W" : "")
            + (actor.IsBullet() ? "B" : "") + (actor.IsAirUnit() ? "A" : "") + (actor.IsBarrier() ? "R" : "")
            + (actor.IsControl() ? "S" : "");

        Assert.Equal(expected, truths);
    }

    [Fact]
    public void Registers_on_creation_and_leaves_the_registry_when_destroyed()
    {
        var actor = Spawn(Team.Enemy, ActorType.Battery);
        Assert.Equal(new[] { actor }, Registry.GetActorsByTeam(Team.Enemy));

        Host.World.Destroy(actor.SceneObject);
        // The registry is read after a step has run, not straight after Destroy.
        Host.Step();

        // Assert.Empty rejects null, so the team's list must still exist with nothing in it; a
        // team that never had an actor gives null instead.
        Assert.Empty(Registry.GetActorsByTeam(Team.Enemy)!);
    }

    [Fact]
    public void A_mounted_actor_takes_its_parents_side_on_creation()
    {
        var vehicle = Spawn(Team.Main, ActorType.Vehicle);
        var changes = new List<Team>();
        var turret = new Motorcade.Engine.Scene.SceneObject("turret");
        // Built by hand rather than with Spawn, because the listener has to be attached before
        // activation to hear the change of side made there. The fields must also be in place by
        // then.
        turret.SetActive(false);
        var actor = turret.AddComponent<Actor>();
        actor.SetTeam(Team.Enemy);
        actor.actorType = ActorType.Battery;
        actor.parentActor = vehicle;
        actor.ActorEvent.ActorChangeTeam.AddListener(changes.Add);

        turret.SetActive(true);

        Assert.Equal(Team.Main, actor.GetTeam());
        Assert.Equal(new[] { Team.Main }, changes);
        Assert.Equal(new[] { vehicle, actor }, Registry.GetActorsByTeam(Team.Main));
        Assert.Empty(Registry.GetActorsByTeam(Team.Enemy)!);
    }

    [Fact]
    public void ChangeTeam_to_the_current_team_keeps_the_registry_but_still_fires()
    {
        var first = Spawn(Team.Enemy, ActorType.Battery);
        var second = Spawn(Team.Enemy, ActorType.Battery);
        var changes = new List<Team>();
        first.ActorEvent.ActorChangeTeam.AddListener(changes.Add);

        first.ChangeTeam(Team.Enemy);

        // Order matters here: removing and adding the actor again would give second, first.
        Assert.Equal(new[] { first, second }, Registry.GetActorsByTeam(Team.Enemy));
        Assert.Equal(new[] { Team.Enemy }, changes);
    }

    [Fact]
    public void SetTeam_writes_the_team_only()
    {
        var actor = Spawn(Team.Enemy, ActorType.Organ);
        int fired = 0;
        actor.ActorEvent.ActorChangeTeam.AddListener(_ => fired++);

        actor.SetTeam(Team.Main);

        Assert.Equal(Team.Main, actor.GetTeam());
        // The registry still files the actor under its old team, since SetTeam neither moves it
        // nor fires the event; ChangeTeam is the call that does both.
        Assert.Equal(new[] { actor }, Registry.GetActorsByTeam(Team.Enemy));
        Assert.Null(Registry.GetActorsByTeam(Team.Main));
        Assert.Equal(0, fired);
    }

    [Fact]
    public void SendCommand_hands_the_command_and_its_argument_to_the_listeners()
    {
        var actor = Spawn(Team.Enemy, ActorType.Battery);
        var received = new List<(ControlCommand, object?)>();
        actor.ActorEvent.ActorRcvCommand.AddListener((command, arg) => received.Add((command, arg)));
        var silence = new SilentData(SilentType.LowBattery, 3000);

        actor.SendCommand(ControlCommand.Silent, silence);
        actor.SendCommand(ControlCommand.Close, null);

        Assert.Equal(new (ControlCommand, object?)[] { (ControlCommand.Silent, silence), (ControlCommand.Close, null) }, received);
    }

    [Fact]
    public void ClearData_starts_a_new_record_and_leaves_the_old_one_as_it_was()
    {
        var enemy = Spawn(Team.Enemy, ActorType.ThrowingBullet, hp: 10);
        enemy.health!.beHurt(25);
        // Holds the old record itself, while Report looks up the current one at each use, so the
        // two can be compared after ClearData.
        var kept = ModuleStatistic.Instance.singleReportData;

        ModuleStatistic.Instance.ClearData();

        Assert.NotSame(kept, Report);
        // The full 25 is recorded although the target had 10 hit points.
        Assert.Equal(25, kept.damageToEnemy);
        Assert.Equal(1, kept.destroyEnemy);
        Assert.Equal(0, Report.damageToEnemy);
        Assert.Equal(0, Report.destroyEnemy);
        Assert.Equal(GameResult.None, Report.result);
    }
}
