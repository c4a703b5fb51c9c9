/*
 * Builds the scenes that station and organ tests run in: a station with its parts, devices for it
 * to control, and the convoy's core. The built package is loaded in the constructor, before a test
 * can make anything. A usual run makes the station with its devices and the core, calls StartRun,
 * then advances time with StepsUntil. Objects are stepped by hand at a fixed Step, so durations
 * turn into exact numbers of frames.
 */
using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Modules.Motorcade;
using Motorcade.Game.Tests.Catalogue;
using Motorcade.Game.Tests.Weapons;

namespace Motorcade.Game.Tests.Organs;

/// <summary>A station put together as its template would be, with the built package for its line widgets.</summary>
public abstract class StationFixture : WeaponFixture
{
    /// <summary>
    /// Seconds per frame: 50 steps make one second.
    /// </summary>
    protected const float Step = 0.02f;

    protected StationFixture()
    {
        TestPackages.LoadBuiltPackage(Host);
    }

    protected ControlBaseStation MakeStation(Vector3 position = default, bool withSender = true, params Actor[] devices)
    {
        var obj = new SceneObject("station");
        // The object stays inactive until its parts are set, so that the station does not come
        // alive with empty fields. With withSender false, sender is left null on purpose.
        obj.SetActive(false);
        obj.Transform.Position = position;
        var actor = obj.AddComponent<Actor>();
        actor.SetTeam(Team.Enemy);
        actor.actorType = ActorType.Control;
        var station = obj.AddComponent<ControlBaseStation>();
        if (withSender)
        {
            var sender = new SceneObject("sender");
            sender.Transform.SetParent(obj.Transform, false);
            sender.Transform.LocalPosition = new Vector3(0, 4, 0);
            station.sender = sender.Transform;
        }
        var hack = new SceneObject("hackLine");
        hack.Transform.SetParent(obj.Transform, false);
        station.hackLine = hack.AddComponent<LineRenderer>();
        var process = new SceneObject("process");
        process.Transform.SetParent(obj.Transform, false);
        station.processRoot = process;
        station.filledImg = Child(process, "left").AddComponent<Image>();
        station.processImg = Child(process, "done").AddComponent<Image>();
        // Devices arrive already placed in the world, so they are attached with true, while the
        // station's own parts use false and take positions relative to it, such as the sender 4
        // units up.
        foreach (var device in devices) device.Transform.SetParent(obj.Transform, true);
        obj.SetActive(true);
        return station;
    }

    protected static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }

    protected Actor Device(Vector3 position, ActorType type = ActorType.Battery, Transform? body = null)
    {
        var device = Spawn(Team.Enemy, type, position, name: "device");
        device.bodyTransform = body;
        return device;
    }

    /// <summary>The run's core, as the convoy knows it.</summary>
    protected Actor Core(Vector3 position)
    {
        var actor = Spawn(Team.Main, ActorType.CoreVehicle, position, 1000, name: "core");
        var vehicle = actor.SceneObject.AddComponent<BaseVehicle>();
        vehicle.actor = actor;
        // The current core is held by a shared module, so a second call replaces the first core
        // for everything that asks for it.
        ModuleMotorcade.Instance.CurCoreVehicle = vehicle;
        return actor;
    }

    /// <summary>One frame for the stations to find their devices, then the run starts.</summary>
    protected void StartRun()
    {
        Host.Step(Step);
        GameEvent.GameStartEvent.Invoke();
    }

    /// <summary>Steps until <paramref name="done"/> holds; answers the number of steps, or -1 past <paramref name="max"/>.</summary>
    protected int StepsUntil(Func<bool> done, int max = 1000)
    {
        // The condition is tested after a step, so the smallest answer is 1 even if it held
        // beforehand. A condition that never holds turns this into a plain timer of max steps,
        // which is how RunSeconds uses it.
        for (int i = 1; i <= max; i++)
        {
            Host.Step(Step);
            if (done()) return i;
        }
        return -1;
    }
}
