using System.Numerics;
using System.Runtime.Intrinsics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Physics;

/// <summary>
/// A shape on a scene object that ray casts, sphere overlaps and trigger volumes can meet. It is placed,
/// turned and scaled by the object's transform, filtered by the object's <see cref="SceneObject.Layer"/>,
/// and takes part only while enabled, active in the hierarchy and not destroyed.
/// </summary>
/// <remarks>
/// The collider joins its world's <see cref="PhysicsWorld"/> when enabled (the system is added to the world on
/// first use) and leaves it when disabled, deactivated or destroyed. A trigger volume
/// (<see cref="IsTrigger"/>) reports other colliders entering and leaving it through
/// <see cref="Component.OnTriggerEnter"/> and <see cref="Component.OnTriggerExit"/>; ray casts and overlaps
/// meet trigger volumes too unless asked not to.
/// <para>Trigger pairs are evaluated after each fixed step, once the index has caught up with that step's
/// movement. A pair of colliders, at least one of them a trigger, begins when the placed shapes share a point
/// (touching counts) and ends when they no longer do, when neither is a trigger any more, or when either side
/// is deactivated, disabled or destroyed. An end caused in the fixed-step pass is reported after that same
/// step; one caused elsewhere in the frame, after the next fixed step. A collider switched off and on again
/// between two evaluations leaves and enters anew. No rigid body is needed: every collider takes part.</para>
/// <para>Each notification goes to every enabled, active, live component of the collider's own object, so the
/// side that was deactivated or destroyed hears nothing and the other side hears the exit. Ends are delivered
/// before beginnings; within a pair the trigger volume's object hears first. Two colliders on the same object
/// never pair. Pairs are of colliders: an object with two colliders inside one trigger volume gets two
/// enters.</para>
/// </remarks>
public abstract class Collider : Component, IPlacementWatcher
{
    [TemplateField] private Vector3 center;
    [TemplateField] private bool isTrigger;

    // Bookkeeping of the physics system; never copied.
    internal PhysicsWorld? Owner;
    internal int Slot = -1;
    internal int Proxy = -1;
    internal int PairId;
    internal int SyncedVersion = -1;
    internal bool ShapeStale = true;
    internal bool IsQueued;
    internal int ShapeVersion;   // bumped whenever Shape is rebuilt
    // As a trigger volume: where the slots of the colliders its index box met at the last evaluation are kept, that
    // evaluation, and that box.
    internal int CandidatesFrom;
    internal int CandidatesCount;
    internal int CandidatesStamp = -1;
    internal BoundingBox CandidatesBox;
    internal WorldShape Shape;
    internal BoundingBox TightBounds;
    private Transform? _transform;

    IPlacementWatcher? IPlacementWatcher.NextWatcher { get; set; }

    void IPlacementWatcher.PlacementChanged() => Owner?.Moved(this);

    internal Transform OwnTransform => _transform ??= Transform; // a component never changes objects

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Whether this is a trigger volume, which reports the colliders entering and leaving it.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Owner?.NoteChange();
        }
    }

    /// <summary>The world box around the placed shape, as of the transform's current placement.</summary>
    public BoundingBox Bounds
    {
        get
        {
            // Through the system when taking part, so that the index learns of the new placement too.
            if (Owner != null) Owner.Refresh(this);
            else EnsureShape();
            return TightBounds;
        }
    }

    /// <summary>True when the collider can be met: live, enabled and active in a world.</summary>
    public bool IsTakingPart => Owner != null && !IsDestroyed;

    /// <summary>
    /// Builds <see cref="Shape"/> and <see cref="TightBounds"/> from the transform's local-to-world matrix;
    /// <paramref name="placedCenter"/> is <see cref="Center"/> carried by it.
    /// </summary>
    internal abstract void Place(in Matrix4x4 localToWorld, Vector3 placedCenter);

    /// <summary>
    /// The shape last placed, carried so that its centre lands on <paramref name="placedCenter"/>: what
    /// <see cref="Place"/> gives when the matrix's turn and scale are the ones it was last given.
    /// </summary>
    internal abstract void Shift(Vector3 placedCenter);

    // The matrix rows (turn and scale) the shape was last placed by.
    private Vector128<float> _placedX, _placedY, _placedZ;

    /// <summary>Rebuilds the world shape when the transform or the shape changed; true when it did.</summary>
    internal bool EnsureShape()
    {
        // The version was read from a clean transform last time, so any placement change since has bumped it.
        var t = OwnTransform;
        int version = t.Version;
        if (!ShapeStale && version == SyncedVersion) return false;
        var m = t.LocalToWorld;
        var placedCenter = Vector3.Transform(Center, m);
        // Most moves only carry the shape (a round flying straight, a car on a straight road): with the same rows,
        // bit for bit, everything but the centre would come out as it was.
        var x = m.X.AsVector128();
        var y = m.Y.AsVector128();
        var z = m.Z.AsVector128();
        if (!ShapeStale && SameBits(x, _placedX) && SameBits(y, _placedY) && SameBits(z, _placedZ))
        {
            Shift(placedCenter);
        }
        else
        {
            Place(m, placedCenter);
            _placedX = x;
            _placedY = y;
            _placedZ = z;
        }
        ShapeVersion++;
        SyncedVersion = version;
        ShapeStale = false;
        return true;
    }

    private static bool SameBits(Vector128<float> a, Vector128<float> b) => a.AsUInt32() == b.AsUInt32();

    /// <summary>Subclasses call this when a shape parameter changes.</summary>
    private protected void ShapeChanged()
    {
        ShapeStale = true;
        Owner?.NoteChange();
        Owner?.Refresh(this);
    }

    /// <summary>Joins the world's physics system.</summary>
    protected internal sealed override void OnEnabled()
    {
        if (World != null) PhysicsWorld.Of(World).Register(this);
    }

    /// <summary>Leaves the world's physics system; pairs it was in end on the next trigger evaluation.</summary>
    protected internal sealed override void OnDisabled() => Owner?.Unregister(this);
}
