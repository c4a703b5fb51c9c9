/*
 * Checks that destroying a component lowers the listener count by exactly one on the channels it
 * is expected to use. Build makes one kind of component and hands it back with the channels to
 * watch; the test lets a few frames pass, counts, destroys, steps once and counts again. The
 * difference is compared rather than a fixed number, because other listeners can share a channel:
 * in the silence widget case the weapon listens to the same actor's commands as well.
 */
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Air;
using Motorcade.Game.Components.Organ;
using Motorcade.Game.Components.UI.Common;
using Motorcade.Game.Components.Weapon.Widget;
using Motorcade.Game.Framework.Events;

namespace Motorcade.Game.Tests.Organs;

/// <summary>Every component that listens on the game's channels leaves each of them when it is destroyed.</summary>
public sealed class ListenerReleaseTests : OrganFixture
{
    [Theory]
    [InlineData("weapon")]
    [InlineData("silence widget")]
    [InlineData("range view")]
    [InlineData("station")]
    [InlineData("air unit")]
    [InlineData("road block")]
    [InlineData("language label")]
    public void A_destroyed_component_leaves_every_channel_it_listened_on(string kind)
    {
        var (owner, channels) = Build(kind);
        // Widgets the weapons load for themselves land over a few frames; they listen too.
        for (int i = 0; i < 5; i++) Host.Step(Step);
        var before = channels.Select(c => c.ListenerCount).ToArray();

        // The component is passed here, not its scene object. The step that follows gives the
        // removal a frame to take effect before the second count.
        Host.World.Destroy(owner);
        Host.Step(Step);

        var after = channels.Select(c => c.ListenerCount).ToArray();
        // One less on each channel is strict both ways. A component that stays subscribed fails,
        // and so does one that never subscribed, since a count of 0 would have to become -1.
        Assert.Equal(before.Select(n => n - 1), after);
    }

    private (Component Owner, IEventChannel[] Channels) Build(string kind)
    {
        switch (kind)
        {
            case "weapon":
            {
                var weapon = MakeWeapon();
                var events = weapon.actor!.ActorEvent;
                return (weapon, [events.ActorRcvCommand, events.ActiveWeapon, events.IdleWeapon]);
            }
            case "silence widget":
            {
                var weapon = MakeWeapon();
                return (AddSilentCom(weapon), [weapon.actor!.ActorEvent.ActorRcvCommand]);
            }
            case "range view":
            {
                // These two channels are static rather than owned by an actor, so the weapon made
                // for the widget has no part in choosing them.
                var obj = new SceneObject("range");
                var view = obj.AddComponent<WeaponRangeView>();
                view.CircleLine = new SceneObject("circle").AddComponent<LineRenderer>();
                view.ScanLine = new SceneObject("scan").AddComponent<LineRenderer>();
                BaseWeaponWidget.Attach(obj, "test", MakeWeapon());
                return (view, [PlayerControlEvent.PlayerClickEnemyWeaponEvent, PlayerControlEvent.PlayerClickVehicleEvent]);
            }
            case "station":
                return (MakeStation(), [PlayerControlEvent.PlayerClickControlEvent, GameEvent.GameStartEvent, GameEvent.GameOverEvent]);
            case "air unit":
            {
                var actor = Spawn(Team.Enemy, ActorType.AirUnit, hp: 100, name: "air");
                var unit = actor.SceneObject.AddComponent<BaseAirUnit>();
                return (unit, [actor.ActorEvent.ActiveWeapon, actor.ActorEvent.IdleWeapon]);
            }
            case "road block":
            {
                var block = Organ<RoadBlockLift>((obj, b) => b.liftRoot = Child(obj, "barrier").Transform);
                return (block, [block.actor!.ActorEvent.ActorRcvCommand]);
            }
            case "language label":
                return (new SceneObject("label").AddComponent<MultiLanguageText>(), [SettingEvent.ChangeLangeuageEvent]);
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }
}
