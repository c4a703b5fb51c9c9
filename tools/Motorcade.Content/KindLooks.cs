/*
 * Describes how each kind of vehicle looks, as a set of VehicleLook subclasses that hold no state
 * and answer only from constants and the grade passed in. Properties give the body colour, hull
 * size, running gear and mount point. BuildDeck adds fixed parts to the model, BuildYaw parts that
 * turn, and BuildPitch parts that also tilt. Looks whose Aims is false build nothing on a pitch
 * node. Several positions and counts repeat numbers in GuidedAreaMounts, where the weapon's
 * muzzles, rails and emitters are placed, so those have to be changed on both sides.
 */
using System.Numerics;
using static Motorcade.Content.ModelKit;

namespace Motorcade.Content;

/// <summary>
/// An open truck with a gun on a post in its bed. The mount is moved back to z -0.55 to stand in
/// the bed, behind the cab.
/// </summary>
internal sealed class PickupLook : VehicleLook
{
    public override string Body => "#d9a441";
    public override float Length => 3.0f;
    public override float Width => 1.6f;
    public override float HullHeight => 0.4f;
    public override Vector3 Mount => new(0, HullTop + 0.05f, -0.55f);

    protected override void BuildDeck(TemplateNode model, int grade)
    {
        Cab(model, 0.75f, new Vector3(1.5f, 0.7f, 1.1f), Body);
        // The sides run from z -1.4 to 0.2, where the cab's back is (0.75 less half of 1.1). At
        // 0.74 they stay just inside the half width of 0.8.
        foreach (float x in new[] { -0.74f, 0.74f })
            Part(model, x < 0 ? "BedL" : "BedR", Cube, new Vector3(x, HullTop + 0.15f, -0.6f), new Vector3(0.08f, 0.3f, 1.6f), Shade(Body, 0.75f));
    }

    public override void BuildYaw(TemplateNode yaw, int grade)
    {
        Part(yaw, "Post", Cylinder, new Vector3(0, 0.25f, 0), new Vector3(0.16f, 0.5f, 0.16f), Gun);
    }

    /// <summary>
    /// Just clear of the post, which is 0.5 tall.
    /// </summary>
    public override float PitchHeight => 0.55f;

    public override void BuildPitch(TemplateNode pitch, int grade)
    {
        Part(pitch, "Receiver", Cube, new Vector3(0, 0, 0.05f), new Vector3(0.3f, 0.22f, 0.5f), Gun);
        Barrels(pitch, grade, 0.05f, 1.1f, 0.08f, Black, 0.25f);
        Part(pitch, "GunShield", Cube, new Vector3(0, 0.1f, 0.35f), new Vector3(0.6f, 0.35f, 0.05f), Steel);
    }
}

/// <summary>
/// A low tracked hull with a round turret. It overrides no BuildDeck, as all its own parts move
/// with the yaw or the pitch.
/// </summary>
internal sealed class TankLook : VehicleLook
{
    public override string Body => "#5f7a3a";
    public override Running Running => Running.Tracks;
    public override float Length => 3.4f;
    public override float Width => 1.9f;
    public override float HullHeight => 0.45f;
    public override Vector3 Mount => new(0, HullTop, -0.15f);

    public override void BuildYaw(TemplateNode yaw, int grade)
    {
        Part(yaw, "Turret", Cylinder, new Vector3(0, 0.22f, 0), new Vector3(1.35f, 0.44f, 1.35f), Shade(Body, 0.9f));
        Part(yaw, "Bustle", Cube, new Vector3(0, 0.22f, -0.7f), new Vector3(0.9f, 0.36f, 0.5f), Shade(Body, 0.8f));
        Part(yaw, "Hatch", Cylinder, new Vector3(-0.3f, 0.47f, -0.15f), new Vector3(0.4f, 0.08f, 0.4f), Shade(Body, 0.6f));
    }

    public override float PitchHeight => 0.25f;

    public override void BuildPitch(TemplateNode pitch, int grade)
    {
        Part(pitch, "Mantlet", Cube, new Vector3(0, 0, 0.65f), new Vector3(0.5f, 0.3f, 0.25f), Shade(Body, 0.7f));
        Barrels(pitch, grade, 0.09f, 2.0f, 0.14f, Gun, 0.7f);
        // The z of 2.7 is the 0.7 and 2.0 handed to Barrels added together, so it must follow a
        // change to either. It sits on the centre line and is drawn below grade 3 only.
        if (grade < 3) Part(pitch, "Muzzle", Cylinder, new Vector3(0, 0, 2.7f), new Vector3(0.26f, 0.22f, 0.26f), Gun, new Vector3(90, 0, 0));
    }
}

internal sealed class ActiveDefenseLook : VehicleLook
{
    public override string Body => "#6d8fb3";
    public override Running Running => Running.SixWheels;
    /// <summary>
    /// Forward of the middle, leaving the rear deck to the radar mast at z -1.0.
    /// </summary>
    public override Vector3 Mount => new(0, HullTop, 0.35f);

    protected override void BuildDeck(TemplateNode model, int grade)
    {
        // Centred at half its 0.9 height so that it stands on the hull; the radar sits 0.05 above
        // its tip.
        Part(model, "Mast", Cylinder, new Vector3(0, HullTop + 0.45f, -1.0f), new Vector3(0.12f, 0.9f, 0.12f), Steel);
        Part(model, "Radar", Cylinder, new Vector3(0, HullTop + 0.95f, -1.0f), new Vector3(0.9f, 0.06f, 0.9f), "#e8eef5", new Vector3(60, 0, 0));
    }

    public override void BuildYaw(TemplateNode yaw, int grade)
    {
        Part(yaw, "Ring", Cylinder, new Vector3(0, 0.08f, 0), new Vector3(1.0f, 0.16f, 1.0f), Shade(Body, 0.7f));
    }

    public override float PitchHeight => 0.42f;
    /// <summary>
    /// Degrees about X, where a negative angle lifts the +Z end, so the guns rest pointing slightly
    /// up. The same holds for the other PitchRest values.
    /// </summary>
    public override float PitchRest => -12f;

    public override void BuildPitch(TemplateNode pitch, int grade)
    {
        Part(pitch, "Housing", Cube, Vector3.Zero, new Vector3(0.9f, 0.45f, 0.7f), Body);
        // A second pair comes with grade 3. One pair lies at y 0, two lie at 0.1 and -0.1, which
        // makes four tubes named by side and pair number.
        int pairs = grade >= 3 ? 2 : 1;
        for (int p = 0; p < pairs; p++)
        {
            float y = pairs == 1 ? 0 : (p == 0 ? 0.1f : -0.1f);
            Tube(pitch, $"GunL{p}", new Vector3(-0.25f, y, 0.3f), 0.05f, 0.9f, Gun);
            Tube(pitch, $"GunR{p}", new Vector3(0.25f, y, 0.3f), 0.05f, 0.9f, Gun);
        }
    }
}

internal sealed class RocketsLook : VehicleLook
{
    public override string Body => "#b5533c";
    public override Running Running => Running.SixWheels;
    public override float Length => 3.5f;
    /// <summary>
    /// Set back to leave room for the cab, which is centred at z 1.2.
    /// </summary>
    public override Vector3 Mount => new(0, HullTop, -0.45f);

    protected override void BuildDeck(TemplateNode model, int grade)
    {
        Cab(model, 1.2f, new Vector3(1.6f, 0.66f, 0.9f), Shade(Body, 0.85f));
    }

    public override void BuildYaw(TemplateNode yaw, int grade)
    {
        Part(yaw, "Turntable", Cylinder, new Vector3(0, 0.1f, 0), new Vector3(1.2f, 0.2f, 1.2f), Chassis);
    }

    public override float PitchHeight => 0.55f;
    public override float PitchRest => -22f;

    public override void BuildPitch(TemplateNode pitch, int grade)
    {
        int rows = grade >= 3 ? 3 : 2;
        // The pod grows with its rows: 0.69 high for two, 0.91 for three.
        float height = 0.25f + rows * 0.22f;
        Part(pitch, "Pod", Cube, new Vector3(0, 0, 0.1f), new Vector3(1.35f, height, 1.7f), "#59605a");
        // Four tubes to a row, at x -0.45 to 0.45. The y formula keeps the rows centred in the pod
        // whatever its height: two rows fall at -0.11 and 0.11, three at -0.22, 0 and 0.22. At z
        // 0.96 the discs show just in front of the pod's face at 0.95.
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < 4; c++)
                Part(pitch, $"Tube{r}{c}", Cylinder, new Vector3(-0.45f + c * 0.3f, -height / 2f + 0.235f + r * 0.22f, 0.96f),
                    new Vector3(0.18f, 0.04f, 0.18f), Tyre, new Vector3(90, 0, 0));
    }
}

internal sealed class RailLook : VehicleLook
{
    public override string Body => "#2f62c0";
    public override Running Running => Running.SixWheels;
    public override float Length => 3.6f;
    public override Vector3 Mount => new(0, HullTop, -0.5f);

    public override void BuildYaw(TemplateNode yaw, int grade)
    {
        Part(yaw, "Base", Cube, new Vector3(0, 0.15f, 0), new Vector3(1.0f, 0.3f, 1.2f), Shade(Body, 0.7f));
        Part(yaw, "Capacitor", Cylinder, new Vector3(0, 0.3f, -0.7f), new Vector3(0.5f, 0.9f, 0.5f), "#1b2c55", new Vector3(90, 0, 0));
    }

    public override float PitchHeight => 0.45f;

    public override void BuildPitch(TemplateNode pitch, int grade)
    {
        // Grade 3 lengthens the rails forwards only. With the centre at length / 2 - 0.3 the back
        // end stays at -0.3, while the front moves from 2.7 to 3.3.
        float length = grade >= 3 ? 3.6f : 3.0f;
        Part(pitch, "RailL", Cube, new Vector3(-0.16f, 0, length / 2f - 0.3f), new Vector3(0.1f, 0.2f, length), Steel);
        Part(pitch, "RailR", Cube, new Vector3(0.16f, 0, length / 2f - 0.3f), new Vector3(0.1f, 0.2f, length), Steel);
        // Spreads the coils evenly from z 0.1 to length - 0.5. At grade 1 three coils sit at 0.1,
        // 1.3 and 2.5. The division by coils - 1 needs at least two coils, which any grade from 0
        // up provides.
        int coils = grade + 2;
        for (int i = 0; i < coils; i++)
            Part(pitch, $"Coil{i}", Cylinder, new Vector3(0, 0, 0.1f + i * (length - 0.6f) / (coils - 1)),
                new Vector3(0.62f, 0.1f, 0.62f), "#40d8ff", new Vector3(90, 0, 0), "#1a90c0");
    }
}

internal sealed class StormLook : VehicleLook
{
    public override string Body => "#7b4fb8";
    public override Running Running => Running.SixWheels;
    /// <summary>
    /// The storm has no barrel to tilt, so everything is built on the yaw, and TryAdd accepts this
    /// kind without a pitch.
    /// </summary>
    public override bool Aims => false;

    public override void BuildYaw(TemplateNode yaw, int grade)
    {
        Part(yaw, "Pedestal", Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.9f, 0.4f, 0.9f), Shade(Body, 0.7f));
        // The same 2 + grade sets the number of lightning lines and the emitter height in
        // GuidedAreaMounts.TryAdd, so the count cannot change here alone.
        int coils = 2 + grade;
        for (int i = 0; i < coils; i++)
        {
            // Each coil is narrower than the one below but stays wider than 0.5, because i / coils
            // never reaches 1. Three coils measure 1.0, 0.83 and 0.67.
            float r = 1.0f - i * 0.5f / coils;
            Part(yaw, $"Coil{i}", Cylinder, new Vector3(0, 0.5f + i * 0.32f, 0), new Vector3(r, 0.12f, r), "#c69af5", default, "#7a3ad0");
        }
        // The core's foot stays at 0.3, inside the pedestal, for any coil count, and its top at
        // 0.5 + coils * 0.32 ends 0.05 inside the orb. The column therefore shows no gap at either
        // end.
        Part(yaw, "Core", Cylinder, new Vector3(0, 0.4f + coils * 0.16f, 0), new Vector3(0.22f, coils * 0.32f + 0.2f, 0.22f), Steel);
        Part(yaw, "Orb", Sphere, new Vector3(0, 0.7f + coils * 0.32f, 0), new Vector3(0.5f), "#e8d0ff", default, "#a060ff");
    }
}

internal sealed class ShieldLook : VehicleLook
{
    public override string Body => "#2aa39a";
    public override bool Aims => false;
    public override float HullHeight => 0.6f;

    protected override void BuildDeck(TemplateNode model, int grade)
    {
        Cab(model, 1.05f, new Vector3(1.5f, 0.5f, 0.8f), Shade(Body, 0.85f));
    }

    public override void BuildYaw(TemplateNode yaw, int grade)
    {
        Part(yaw, "Pylon", Cylinder, new Vector3(0, 0.35f, 0), new Vector3(0.3f, 0.7f, 0.3f), Steel);
        Part(yaw, "Emitter", Sphere, new Vector3(0, 0.8f, 0), new Vector3(0.45f), "#a0fff4", default, "#30c0b0");
        float ring = 1.1f + grade * 0.15f;
        Part(yaw, "Ring", Cylinder, new Vector3(0, 0.55f, 0), new Vector3(ring, 0.06f, ring), "#7ff0e6", default, "#208078");
        // A small dome that is only part of the look. The larger one that takes hits, with its
        // collider and health, comes from GuidedAreaMounts.Shield.
        Part(yaw, "Dome", Sphere, new Vector3(0, 0.2f, 0), new Vector3(2.0f + grade * 0.2f, 1.5f + grade * 0.1f, 2.6f), "#70f0ff40");
    }
}

internal sealed class LaserLook : VehicleLook
{
    public override string Body => "#c9ccd1";

    public override void BuildYaw(TemplateNode yaw, int grade)
    {
        Part(yaw, "Collar", Cylinder, new Vector3(0, 0.1f, 0), new Vector3(0.9f, 0.2f, 0.9f), Chassis);
    }

    public override float PitchHeight => 0.5f;
    public override float PitchRest => -8f;

    public override void BuildPitch(TemplateNode pitch, int grade)
    {
        Part(pitch, "Housing", Sphere, Vector3.Zero, new Vector3(0.85f), Shade(Body, 0.9f));
        Barrels(pitch, grade, 0.13f, 1.0f, 0.16f, "#5a5f66", 0.25f);
        // One lens in the middle below grade 3, a pair at -0.16 and 0.16 from there, repeating the
        // 0.16 given to Barrels. The z of 1.27 lies just behind the beam's muzzle at 1.3, which
        // stays on the centre line at each grade.
        float x = grade >= 3 ? 0.16f : 0f;
        Part(pitch, "LensA", Cylinder, new Vector3(-x, 0, 1.27f), new Vector3(0.24f, 0.06f, 0.24f), "#ff4040", new Vector3(90, 0, 0), "#ff2020");
        if (grade >= 3) Part(pitch, "LensB", Cylinder, new Vector3(x, 0, 1.27f), new Vector3(0.24f, 0.06f, 0.24f), "#ff4040", new Vector3(90, 0, 0), "#ff2020");
    }
}

internal sealed class MortarLook : VehicleLook
{
    public override string Body => "#8a6a45";
    public override Running Running => Running.Tracks;
    public override float Length => 3.2f;
    public override float Width => 1.8f;
    public override Vector3 Mount => new(0, HullTop, -0.35f);

    public override void BuildYaw(TemplateNode yaw, int grade)
    {
        Part(yaw, "Baseplate", Cylinder, new Vector3(0, 0.06f, 0), new Vector3(1.3f, 0.12f, 1.3f), Shade(Body, 0.65f));
        Part(yaw, "Cheeks", Cube, new Vector3(0, 0.3f, 0), new Vector3(0.8f, 0.45f, 0.5f), Shade(Body, 0.8f));
    }

    public override float PitchHeight => 0.4f;
    /// <summary>
    /// The steepest rest angle of these looks, so the barrel stands up for high fire.
    /// </summary>
    public override float PitchRest => -55f;

    public override void BuildPitch(TemplateNode pitch, int grade)
    {
        // The negative last argument starts the barrel behind the pivot. The rings follow the 0.24
        // given here when grade 3 calls for two of them.
        Barrels(pitch, grade, 0.2f, 1.3f, 0.24f, Gun, -0.35f);
        float x = grade >= 3 ? 0.24f : 0f;
        Part(pitch, "RingA", Cylinder, new Vector3(-x, 0, 0.85f), new Vector3(0.5f, 0.1f, 0.5f), Steel, new Vector3(90, 0, 0));
        if (grade >= 3) Part(pitch, "RingB", Cylinder, new Vector3(x, 0, 0.85f), new Vector3(0.5f, 0.1f, 0.5f), Steel, new Vector3(90, 0, 0));
    }
}

internal sealed class MissileLook : VehicleLook
{
    public override string Body => "#3f5f4f";
    public override Running Running => Running.SixWheels;
    public override float Length => 3.8f;
    public override Vector3 Mount => new(0, HullTop, -0.55f);

    protected override void BuildDeck(TemplateNode model, int grade)
    {
        Cab(model, 1.35f, new Vector3(1.6f, 0.66f, 0.9f), Shade(Body, 0.85f));
    }

    public override void BuildYaw(TemplateNode yaw, int grade)
    {
        Part(yaw, "Turntable", Cube, new Vector3(0, 0.1f, 0), new Vector3(1.3f, 0.2f, 1.0f), Chassis);
    }

    public override float PitchHeight => 0.35f;
    public override float PitchRest => -18f;

    public override void BuildPitch(TemplateNode pitch, int grade)
    {
        // Must agree with the rail count and the 0.5 spacing in GuidedAreaMounts.TryAdd, so that
        // missiles start over the rails drawn here.
        int rails = grade >= 3 ? 3 : 2;
        for (int i = 0; i < rails; i++)
        {
            // Centres the row: two rails at -0.25 and 0.25, three at -0.5, 0 and 0.5. The missile
            // parts share this x, so each stays on its rail.
            float x = (i - (rails - 1) / 2f) * 0.5f;
            Part(pitch, $"Rail{i}", Cube, new Vector3(x, 0, 0.6f), new Vector3(0.14f, 0.1f, 2.4f), Steel);
            Tube(pitch, $"Missile{i}", new Vector3(x, 0.16f, -0.3f), 0.12f, 1.9f, "#eeeeee");
            Part(pitch, $"Tip{i}", Cone, new Vector3(x, 0.16f, 1.78f), new Vector3(0.24f, 0.4f, 0.24f), "#d03a2a", new Vector3(90, 0, 0));
            Part(pitch, $"Fin{i}", Cube, new Vector3(x, 0.16f, -0.2f), new Vector3(0.42f, 0.04f, 0.25f), "#d03a2a");
        }
    }
}

internal sealed class EmpLook : VehicleLook
{
    public override string Body => "#e0c020";
    public override Vector3 Mount => new(0, HullTop, -0.3f);

    public override void BuildYaw(TemplateNode yaw, int grade)
    {
        Part(yaw, "Mast", Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.22f, 0.6f, 0.22f), Steel);
    }

    public override float PitchHeight => 0.7f;
    /// <summary>
    /// Tilts the dish only. The wave ring is attached to the yaw and stays flat.
    /// </summary>
    public override float PitchRest => -30f;

    public override void BuildPitch(TemplateNode pitch, int grade)
    {
        // The dish widens with grade, 1.65 at grade 1 and 1.95 at grade 3, and the rim stays 0.1
        // wider so that it shows round the edge.
        float d = 1.5f + grade * 0.15f;
        Part(pitch, "Dish", Cylinder, new Vector3(0, 0, 0.1f), new Vector3(d, 0.1f, d), "#e6e6e6", new Vector3(90, 0, 0));
        Part(pitch, "Rim", Cylinder, new Vector3(0, 0, 0.16f), new Vector3(d + 0.1f, 0.04f, d + 0.1f), Shade(Body, 0.7f), new Vector3(90, 0, 0));
        Part(pitch, "Horn", Cone, new Vector3(0, 0, 0.5f), new Vector3(0.3f, 0.7f, 0.3f), Steel, new Vector3(90, 0, 0));
        Part(pitch, "Emitter", Sphere, new Vector3(0, 0, 0.85f), new Vector3(0.22f), "#fff27a", default, "#f0d000");
    }
}

internal sealed class PulseLook : VehicleLook
{
    public override string Body => "#d9722b";

    public override void BuildYaw(TemplateNode yaw, int grade)
    {
        Part(yaw, "Base", Cylinder, new Vector3(0, 0.12f, 0), new Vector3(0.95f, 0.24f, 0.95f), Shade(Body, 0.65f));
    }

    public override float PitchHeight => 0.6f;
    public override float PitchRest => -10f;

    public override void BuildPitch(TemplateNode pitch, int grade)
    {
        for (int i = 0; i < 3; i++)
        {
            // Three prongs 120 degrees apart round the forward axis, the first straight up.
            float a = i * MathF.PI * 2f / 3f;
            Part(pitch, $"Prong{i}", Cube, new Vector3(MathF.Sin(a) * 0.32f, MathF.Cos(a) * 0.32f, 0.45f), new Vector3(0.08f, 0.08f, 0.9f), Steel);
        }
        float orb = 0.5f + grade * 0.06f;
        // Grows from 0.56 at grade 1 to 0.68 at grade 3 around a fixed centre. That centre is
        // where Pulse places its charge core, 0.3 behind the muzzle at 1.05.
        Part(pitch, "Orb", Sphere, new Vector3(0, 0, 0.75f), new Vector3(orb), "#ffd080", default, "#ff8a20");
        if (grade >= 3) Part(pitch, "OrbRing", Cylinder, new Vector3(0, 0, 0.75f), new Vector3(0.9f, 0.05f, 0.9f), "#ffb050", new Vector3(90, 0, 0), "#a04000");
    }
}

/// <summary>The core: longer, white with red stripes, a beacon and a tall spinning antenna.</summary>
internal sealed class CoreLook : VehicleLook
{
    public override string Body => "#f2f2f0";
    public override Running Running => Running.SixWheels;
    public override float Length => 4.0f;
    public override float Width => 2.0f;
    public override float HullHeight => 0.75f;
    public override bool Aims => false;
    /// <summary>
    /// Puts the yaw halfway up the 0.8 high cab, so the foot of the antenna pole is hidden inside
    /// and about 1.2 of its 1.6 rises above the roof.
    /// </summary>
    public override Vector3 Mount => new(0, HullTop + 0.4f, -0.6f);

    protected override void BuildDeck(TemplateNode model, int grade)
    {
        Cab(model, 0.1f, new Vector3(1.8f, 0.8f, 2.6f), Body);
        // The factor 1.005 sets each stripe slightly outside the hull's half width of 1, so it
        // stands proud of the side instead of lying in the same plane.
        foreach (float x in new[] { -1f, 1f })
            Part(model, x < 0 ? "StripeL" : "StripeR", Cube, new Vector3(x * 1.005f, HullBottom + HullHeight * 0.55f, 0), new Vector3(0.02f, 0.22f, 3.8f), "#d83a2a");
        Part(model, "RoofStripe", Cube, new Vector3(0, HullTop + 0.805f, 0.1f), new Vector3(0.5f, 0.02f, 2.6f), "#d83a2a");
        Part(model, "BeaconL", Sphere, new Vector3(-0.6f, HullTop + 0.88f, 1.0f), new Vector3(0.22f), "#60a0ff", default, "#2060ff");
        Part(model, "BeaconR", Sphere, new Vector3(0.6f, HullTop + 0.88f, 1.0f), new Vector3(0.22f), "#ff6060", default, "#ff2020");
    }

    public override void BuildYaw(TemplateNode yaw, int grade)
    {
        Part(yaw, "Pole", Cylinder, new Vector3(0, 0.8f, 0), new Vector3(0.1f, 1.6f, 0.1f), Steel);
        Part(yaw, "Crossbar", Cube, new Vector3(0, 1.45f, 0), new Vector3(1.4f, 0.06f, 0.06f), Band);
        // The dishes sit at the two ends of the 1.4 wide crossbar, and the quarter turn about Z
        // stands them on edge, facing sideways.
        Part(yaw, "DishL", Cylinder, new Vector3(-0.7f, 1.45f, 0), new Vector3(0.36f, 0.05f, 0.36f), "#e6e6e6", new Vector3(0, 0, 90));
        Part(yaw, "DishR", Cylinder, new Vector3(0.7f, 1.45f, 0), new Vector3(0.36f, 0.05f, 0.36f), "#e6e6e6", new Vector3(0, 0, 90));
        Part(yaw, "Top", Sphere, new Vector3(0, 1.7f, 0), new Vector3(0.24f), "#fff27a", default, "#f0c000");
    }
}
