using System.Numerics;
using Motorcade.Engine.Input;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Engine.UI;
using Motorcade.Engine.UI.Events;
using Motorcade.Engine.UI.Graphics;
using Motorcade.Game.App.Events;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Controls;
using Motorcade.Game.Components.Input;
using Motorcade.Game.Components.Vehicle;
using Motorcade.Game.Components.Weapon.Base;
using Motorcade.Game.Modules.Input;
using Motorcade.Game.Tests.Actors;

namespace Motorcade.Game.Tests.Input;

/// <summary>A weapon that remembers the target it was given.</summary>
public sealed class ProbeWeapon : BaseWeapon
{
    public Actor? target;

    public override void SetTarget(Actor? target) => this.target = target;
}

/// <summary>
/// A camera 30 above the origin looking straight down, so the screen centre looks at (0, 0, 0) and each
/// actor placed is a 2-unit box with a hit box; the pointer channels are written into one list.
/// </summary>
public abstract class InputTestBase : ActorWorldFixture
{
    protected static readonly Vector2 Centre = new(640f, 360f);
    protected static readonly Vector2 Empty = new(40f, 40f);

    private readonly List<string> _fired = new();

    protected InputTestBase()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0f, 30f, 0f);
        cam.Transform.Rotation = Rotations.FromEuler(90f, 0f, 0f);
        cam.AddComponent<Camera>();
        UIEventSystem.Install(Host.World);
        var input = new SceneObject("InputManager");
        Input = input.AddComponent<InputManager>();
        Desktop = input.AddComponent<DesktopControls>();
        Highlight = input.AddComponent<PointerHighlight>();
        ModulePlayerControl.Instance.Init();

        Action<BaseVehicle> click = v => _fired.Add("click:" + v.SceneObject.Name), dbl = v => _fired.Add("double:" + v.SceneObject.Name);
        Action<BaseControl> control = c => _fired.Add("control:" + c.SceneObject.Name);
        Action<BaseWeapon> enemy = w => _fired.Add("enemy:" + w.SceneObject.Name);
        Action<float, float> drag = (x, y) => _fired.Add("drag");
        PlayerControlEvent.PlayerClickVehicleEvent.AddListener(click);
        PlayerControlEvent.PlayerDoubleClickVehicleEvent.AddListener(dbl);
        PlayerControlEvent.PlayerClickControlEvent.AddListener(control);
        PlayerControlEvent.PlayerClickEnemyWeaponEvent.AddListener(enemy);
        PlayerControlEvent.PlayerMoveGameSceneEvent.AddListener(drag);
        Host.MovePointer(Empty.X, Empty.Y);
        Host.Step();
    }

    protected InputManager Input { get; }

    protected DesktopControls Desktop { get; }

    protected PointerHighlight Highlight { get; }

    /// <summary>The channels fired so far, drags left out unless asked for.</summary>
    protected string Fired(bool withDrags = false) => string.Join(" ", _fired.Where(f => withDrags || f != "drag"));

    protected void ClearFired() => _fired.Clear();

    /// <summary>
    /// An actor with a hit box at <paramref name="position"/> and a renderer to light; a vehicle gets its
    /// <see cref="BaseVehicle"/>, a weapon its <see cref="BaseWeapon"/>.
    /// </summary>
    protected Actor Place(string name, Team team, ActorType type, Vector3 position, Actor? parent = null)
    {
        var actor = Spawn(team, type, position, parent: parent, name: name);
        if (parent != null) actor.Transform.SetParent(parent.Transform);
        if (actor.IsVehicle()) actor.SceneObject.AddComponent<BaseVehicle>().actor = actor;
        if (actor.IsWeapon()) actor.SceneObject.AddComponent<BaseWeapon>().actor = actor;
        if (actor.IsControl()) actor.SceneObject.AddComponent<BaseControl>();
        actor.SceneObject.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        actor.SceneObject.AddComponent<Damageable>().actor = actor;
        actor.SceneObject.AddComponent<MeshRenderer>();
        return actor;
    }

    /// <summary>A UI box over the screen centre, as a button of the in-play screen would be.</summary>
    protected void PutButtonOverCentre()
    {
        var canvas = UIElements.CreateCanvas(Host.World, "Canvas");
        UIElements.CreateAt("Button", canvas.Rect, 600f, 320f, 80f, 80f).With<Image>();
    }

    /// <summary>Presses at <paramref name="at"/> (the press is seen in the next frame), then holds for <paramref name="holdSeconds"/>.</summary>
    protected void PressAt(Vector2 at, float holdSeconds = 0.05f)
    {
        Host.MovePointer(at.X, at.Y);
        Host.PressButton();
        Host.Step(0.001f);
        Host.RunFor(holdSeconds);
    }

    protected void Release()
    {
        Host.ReleaseButton();
        Host.Step(0.01f);
    }

    protected void Tap(Vector2 at, float holdSeconds = 0.05f)
    {
        PressAt(at, holdSeconds);
        Release();
    }
}
