using System.Numerics;
using static Motorcade.Content.ModelKit;

namespace Motorcade.Content;

/// <summary>How a kind rolls: on four wheels, six wheels or tracks.</summary>
internal enum Running
{
    FourWheels,
    SixWheels,
    Tracks,
}

/// <summary>
/// The silhouette of one vehicle kind: hull, running gear and what sits on the weapon's yaw and pitch pivots.
/// A higher grade adds side skirts (2 and up), a front plate, a roof box and a second barrel (3), and one gold
/// band per grade on the rear deck.
/// </summary>
internal abstract class VehicleLook
{
    public const float WheelRadius = 0.36f;

    public abstract string Body { get; }

    public virtual Running Running => Running.FourWheels;

    public virtual float Length => 3.2f;

    public virtual float Width => 1.7f;

    public virtual float HullHeight => 0.55f;

    /// <summary>Where the weapon's pivot stands, on the hull's top.</summary>
    public virtual Vector3 Mount => new(0, HullTop, -0.2f);

    /// <summary>False for kinds that do not aim (their parts sit on the yaw pivot only).</summary>
    public virtual bool Aims => true;

    public float HullBottom => Running == Running.Tracks ? 0.55f : 0.48f;

    public float HullTop => HullBottom + HullHeight;

    /// <summary>Builds the hull and running gear under <paramref name="model"/>.</summary>
    public void BuildHull(TemplateNode model, int grade)
    {
        float l = Length, w = Width;
        string dark = Shade(Body, 0.7f);
        Part(model, "Chassis", Cube, new Vector3(0, HullBottom - 0.08f, 0), new Vector3(w * 0.8f, 0.16f, l * 0.92f), Chassis);
        Part(model, "Hull", Cube, new Vector3(0, HullBottom + HullHeight / 2f, 0), new Vector3(w, HullHeight, l), Body);
        Part(model, "Nose", Cube, new Vector3(0, HullBottom + HullHeight * 0.35f, l / 2f + 0.08f), new Vector3(w * 0.9f, HullHeight * 0.7f, 0.16f), dark);
        switch (Running)
        {
            case Running.Tracks:
                foreach (float x in new[] { -1f, 1f })
                {
                    string side = x < 0 ? "L" : "R";
                    Part(model, "Track" + side, Cube, new Vector3(x * (w / 2f - 0.05f), 0.32f, 0), new Vector3(0.5f, 0.62f, l + 0.1f), Tyre);
                    for (int i = 0; i < 4; i++)
                        Part(model, $"Roller{side}{i}", Cylinder, new Vector3(x * (w / 2f + 0.21f), 0.3f, -l / 2f + 0.45f + i * (l - 0.9f) / 3f),
                            new Vector3(0.42f, 0.04f, 0.42f), Steel, new Vector3(0, 0, 90));
                }
                break;
            default:
                int axles = Running == Running.SixWheels ? 3 : 2;
                for (int i = 0; i < axles; i++)
                {
                    float z = axles == 2 ? (i == 0 ? l * 0.32f : -l * 0.32f) : l * 0.36f - i * l * 0.36f;
                    Wheel(model, $"WheelL{i}", new Vector3(-w / 2f + 0.08f, WheelRadius, z), WheelRadius, 0.3f);
                    Wheel(model, $"WheelR{i}", new Vector3(w / 2f - 0.08f, WheelRadius, z), WheelRadius, 0.3f);
                }
                break;
        }

        if (grade >= 2)
        {
            foreach (float x in new[] { -1f, 1f })
                Part(model, x < 0 ? "SkirtL" : "SkirtR", Cube, new Vector3(x * (w / 2f + 0.06f), HullBottom + 0.12f, 0),
                    new Vector3(0.1f, 0.42f, l * 0.85f), dark);
        }

        if (grade >= 3)
        {
            // Bolted-on armour blocks along both flanks.
            foreach (float x in new[] { -1f, 1f })
                for (int i = 0; i < 3; i++)
                    Part(model, $"Armour{(x < 0 ? "L" : "R")}{i}", Cube, new Vector3(x * (w / 2f + 0.12f), HullBottom + HullHeight * 0.62f, (i - 1) * l * 0.3f),
                        new Vector3(0.12f, HullHeight * 0.55f, l * 0.24f), Steel);
            Part(model, "FrontPlate", Cube, new Vector3(0, HullBottom + HullHeight * 0.6f, l / 2f + 0.2f), new Vector3(w * 0.95f, HullHeight * 0.9f, 0.12f), Steel, new Vector3(-25, 0, 0));
            Part(model, "RoofBox", Cube, new Vector3(w * 0.28f, HullTop + 0.12f, -l * 0.36f), new Vector3(w * 0.32f, 0.24f, 0.5f), dark);
        }

        for (int g = 0; g < grade; g++)
            Part(model, $"Band{g}", Cube, new Vector3(0, HullTop + 0.005f, -l / 2f + 0.18f + g * 0.2f), new Vector3(w * 0.9f, 0.03f, 0.1f), Band);

        BuildDeck(model, grade);
    }

    /// <summary>Fixed parts on the hull: cabs, masts, racks.</summary>
    protected virtual void BuildDeck(TemplateNode model, int grade)
    {
    }

    /// <summary>A cab of <paramref name="size"/> centred at <paramref name="z"/> on the deck, with its windscreen in front.</summary>
    protected void Cab(TemplateNode model, float z, Vector3 size, string color)
    {
        Part(model, "Cab", Cube, new Vector3(0, HullTop + size.Y / 2f, z), size, color);
        Part(model, "Windscreen", Cube, new Vector3(0, HullTop + size.Y * 0.6f, z + size.Z / 2f + 0.02f), new Vector3(size.X - 0.2f, size.Y * 0.58f, 0.04f), Glass);
    }

    /// <summary>Parts that turn with the weapon about y.</summary>
    public abstract void BuildYaw(TemplateNode yaw, int grade);

    /// <summary>Parts that tilt with the barrel; <see cref="PitchRest"/> is their resting tilt.</summary>
    public virtual void BuildPitch(TemplateNode pitch, int grade)
    {
    }

    /// <summary>Height of the pitch pivot above the yaw pivot.</summary>
    public virtual float PitchHeight => 0.3f;

    /// <summary>Resting tilt of the pitch pivot in degrees (negative lifts the barrel).</summary>
    public virtual float PitchRest => 0f;

    /// <summary>One barrel, or two side by side at grade 3.</summary>
    protected static void Barrels(TemplateNode pitch, int grade, float radius, float length, float spacing, string color, float z = 0.2f, string? emission = null)
    {
        if (grade >= 3)
        {
            Tube(pitch, "BarrelL", new Vector3(-spacing, 0, z), radius, length, color, emission);
            Tube(pitch, "BarrelR", new Vector3(spacing, 0, z), radius, length, color, emission);
        }
        else
        {
            Tube(pitch, "Barrel", new Vector3(0, 0, z), radius, length, color, emission);
        }
    }

    public static VehicleLook For(string id) => id switch
    {
        "pickupMachine" => new PickupLook(),
        "tank" => new TankLook(),
        "activeDefense" => new ActiveDefenseLook(),
        "rockets" => new RocketsLook(),
        "electroMagnetic" => new RailLook(),
        "magneticStorm" => new StormLook(),
        "shield" => new ShieldLook(),
        "laser" => new LaserLook(),
        "mortar" => new MortarLook(),
        "missile" => new MissileLook(),
        "emp" => new EmpLook(),
        "energyPulses" => new PulseLook(),
        "core" => new CoreLook(),
        _ => throw new ArgumentException("no look for vehicle kind " + id),
    };
}
