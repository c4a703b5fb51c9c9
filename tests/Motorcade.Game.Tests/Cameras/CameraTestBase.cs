/*
 * Builds the scene the camera tests start from: one object tagged as the main camera that carries
 * the camera, its drift rig and its zoom component. The constructor then initialises the camera
 * module and steps a frame, so a test body begins with a running set-up. Tests place vehicles, set
 * the game status, let real time pass and compare positions through the helpers. The status is
 * held by the scene module's singleton, not by this class.
 */
using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Cameras;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Modules.Cameras;
using Motorcade.Game.Modules.Scene;
using Motorcade.Game.Tests.Actors;

namespace Motorcade.Game.Tests.Cameras;

/// <summary>A main camera with its rig and zoom, and helpers to place vehicles.</summary>
public abstract class CameraTestBase : ActorWorldFixture
{
    protected CameraTestBase()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        MainCamera = obj.AddComponent<Camera>();
        Rig = obj.AddComponent<DriftCamera>();
        Zoom = obj.AddComponent<Motorcade.Game.Components.Cameras.CameraView>();
        // The tagged object and its components are in place before the module is initialised, and
        // the frame stepped afterwards runs with both present.
        ModuleCamera.Instance.Init();
        Host.Step();
    }

    protected Camera MainCamera { get; }

    protected DriftCamera Rig { get; }

    protected Motorcade.Game.Components.Cameras.CameraView Zoom { get; }

    protected Vector3 CameraPosition => MainCamera.Transform.Position;

    /// <summary>A vehicle of the player's side with a camera mount 3 up and 5 back.</summary>
    protected BaseVehicle Vehicle(Vector3 position, ActorType type = ActorType.Vehicle, bool withMount = true)
    {
        var actor = Spawn(Team.Main, type, position, name: type.ToString());
        var vehicle = actor.SceneObject.AddComponent<BaseVehicle>();
        vehicle.actor = actor;
        if (withMount)
        {
            var mount = new SceneObject("CameraMount");
            mount.Transform.SetParent(actor.Transform, keepWorldPlacement: false);
            // The offset is local to the vehicle, so an unrotated vehicle at (5, 0, 5) has its
            // mount at (5, 3, 0).
            mount.Transform.LocalPosition = new Vector3(0f, 3f, -5f);
            vehicle.vehicleCameraPosConfig = new VehicleCameraPosConfig { followTarget = mount.Transform };
        }
        return vehicle;
    }

    /// <summary>Runs frames of real time; the time scale decides whether game time moves with it.</summary>
    protected void RunSeconds(float seconds) => Host.RunFor(seconds);

    protected static void SetStatus(GameStatusEnum status) => ModuleScene.Instance.gameStatusEnum = status;

    /// <summary>
    /// Compares by straight-line distance, with the tolerance itself still passing. Angles are not
    /// wrapped, so 359.9 and 0 degrees count as far apart.
    /// </summary>
    protected static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
