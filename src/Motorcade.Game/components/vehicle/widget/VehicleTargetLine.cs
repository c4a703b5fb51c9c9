/*
 * Draws lines from the weapon's targets to the vehicle while that vehicle is the tapped one. The
 * start-up step hides the object, gathers the line renderers and begins listening; a tap then
 * shows or hides the whole object. Each fixed step redraws from the weapon's current target list,
 * pairing target k with line k.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Components.Weapon.Base;

namespace Motorcade.Game.Components.Vehicle.Widget;

/// <summary>Lines from a tapped vehicle to each target of its weapon.</summary>
public class VehicleTargetLine : BaseVehicleWidget
{
    /// <summary>Logged each step a weapon has more targets than the template has lines.</summary>
    public const string TooFewLinesText = "line 不够用了";

    public static readonly Color PlayerLineColor = new(0f, 1f, 0f, 1f);

    /// <summary>Its children each carry one line.</summary>
    public Transform? lineRoot;

    private readonly List<LineRenderer> _lines = new();

    /// <summary>The lines found under <see cref="lineRoot"/>, in child order.</summary>
    public IReadOnlyList<LineRenderer> Lines => _lines;

    protected override void OnBeforeFirstFrame()
    {
        SceneObject.SetActive(false);
        CollectLines();
        if (vehicle?.actor?.GetTeam() == Team.Main)
        {
            foreach (var line in _lines)
            {
                line.StartColor = PlayerLineColor;
                line.EndColor = PlayerLineColor;
            }
        }

        ListenToTaps();
    }

    public override void onPlayerClickVehicleEvent(BaseVehicle? tapped)
    {
        // A tap that carries null, or another vehicle, hides the lines.
        SceneObject.SetActive(tapped != null && tapped == vehicle);
    }

    protected override void OnFixedStep()
    {
        // Clearing all lines first means that a lost target, a null list or a missing vehicle
        // leaves no stale line behind.
        foreach (var line in _lines) line.Enabled = false;
        if (!vehicle.IsLive()) return;
        var weapon = vehicle.GetComponentInChildren<BaseWeapon>();
        if (weapon == null)
        {
            // Without a weapon the object hides itself, and stays so until the vehicle is tapped
            // again.
            SceneObject.SetActive(false);
            return;
        }

        var targets = weapon.GetTarget();
        if (targets == null) return;
        var from = vehicle.Transform.Position;
        for (int k = 0; k < targets.Count; k++)
        {
            // With 3 lines and 5 targets, k = 3 and k = 4 each log an error and the first three
            // are still drawn.
            if (k >= _lines.Count)
            {
                DebugLog.Error(TooFewLinesText);
                continue;
            }

            var target = targets[k];
            // A target that is gone leaves its own line off; later targets keep their index.
            if (!target.IsLive()) continue;
            var line = _lines[k];
            line.Enabled = true;
            line.UseWorldSpace = true;
            if (line.PositionCount != 2) line.PositionCount = 2;
            line.SetPosition(0, target.Transform.Position);
            line.SetPosition(1, from);
        }
    }

    private void CollectLines()
    {
        _lines.Clear();
        if (lineRoot == null) return;
        for (int i = 0; i < lineRoot.ChildCount; i++)
        {
            var line = lineRoot.GetChild(i).GetComponent<LineRenderer>();
            // Children without a renderer are skipped, so an index here can be lower than the
            // child's.
            if (line != null) _lines.Add(line);
        }
    }
}
