using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Rendering;

/// <summary>
/// Writes the points of a <see cref="LineRenderer"/> when they are first read after
/// <see cref="LineRenderer.DeferPoints"/>, so that points changed every step cost nothing until a frame draws them.
/// </summary>
public interface ILinePoints
{
    /// <summary>Sets the points of <paramref name="line"/> (with <see cref="LineRenderer.SetPosition"/>) as they were meant when deferred.</summary>
    void WritePoints(LineRenderer line);
}

/// <summary>
/// A ribbon through a list of points that always turns its face to the camera, with a width and a colour
/// that run from the first point to the last. Points are in world space or in the object's local space.
/// </summary>
public sealed class LineRenderer : Component, IRegistered
{
    [TemplateField] private Vector3[] _positions = new Vector3[2];
    [TemplateField] private int _count = 2;

    /// <summary>True: points are world positions; false: they are local to the object and move with it.</summary>
    public bool UseWorldSpace = true;

    /// <summary>Width at the first point, in world units.</summary>
    public float StartWidth = 0.1f;

    /// <summary>Width at the last point, in world units.</summary>
    public float EndWidth = 0.1f;

    /// <summary>Colour at the first point.</summary>
    public Color StartColor = Color.White;

    /// <summary>Colour at the last point.</summary>
    public Color EndColor = Color.White;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    /// <summary>Repeats the material's picture once per world unit along the line (else stretched over it once).</summary>
    public bool TileTexture;

    /// <summary>Optional material: its picture, colour (a tint) and blending; unlit either way.</summary>
    public Material? SharedMaterial;

    int IRegistered.RegistryIndex { get; set; } = -1;

    private ILinePoints? _deferred;

    /// <summary>Number of points; growing keeps the old points and adds zeros, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            WriteDeferred();
            int n = Math.Max(0, value);
            if (n > _positions.Length) Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            for (int i = _count; i < n; i++) _positions[i] = default;
            _count = n;
        }
    }

    /// <summary>Sets point <paramref name="index"/>; an index outside the count is refused.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        WriteDeferred();
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Line '{Name}' has {_count} points; index {index} is outside them.");
        _positions[index] = position;
    }

    /// <summary>Point <paramref name="index"/> as set (world or local, see <see cref="UseWorldSpace"/>).</summary>
    public Vector3 GetPosition(int index)
    {
        WriteDeferred();
        if ((uint)index >= (uint)_count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Line '{Name}' has {_count} points; index {index} is outside them.");
        return _positions[index];
    }

    /// <summary>Replaces every point; the count becomes the span's length.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _deferred = null;
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>The points as set.</summary>
    public ReadOnlySpan<Vector3> Positions
    {
        get
        {
            WriteDeferred();
            return _positions.AsSpan(0, _count);
        }
    }

    /// <summary>
    /// Leaves the points to <paramref name="source"/>: it writes them when they are next read (drawing, a query),
    /// once, however often it was deferred before. A point set directly afterwards writes the deferred ones first,
    /// so the later change still wins; <see cref="SetPositions"/> drops them.
    /// </summary>
    public void DeferPoints(ILinePoints source) => _deferred = source;

    /// <summary>True while deferred points are still to be written.</summary>
    public bool HasDeferredPoints => _deferred != null;

    private bool _writing;

    private void WriteDeferred()
    {
        if (_deferred == null || _writing) return;
        var source = _deferred;
        _deferred = null;
        _writing = true;
        try
        {
            source.WritePoints(this);
        }
        finally
        {
            _writing = false;
        }
    }

    /// <summary>Point <paramref name="index"/> in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        var p = GetPosition(index);
        return UseWorldSpace ? p : Transform.TransformPoint(p);
    }

    /// <summary>
    /// A sphere around every point and the ribbon's width, in world space, for culling. Walks the points,
    /// as drawing does; nothing is kept.
    /// </summary>
    public void GetWorldBounds(out Vector3 centre, out float radius)
    {
        var points = Positions;
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        for (int i = 0; i < points.Length; i++)
        {
            lo = Vector3.Min(lo, points[i]);
            hi = Vector3.Max(hi, points[i]);
        }
        float halfWidth = 0.5f * MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth));
        if (points.Length == 0) lo = hi = Vector3.Zero;
        RenderBounds.Place(Transform, UseWorldSpace, lo, hi, halfWidth, out centre, out radius);
    }

    /// <summary>Width at a fraction <paramref name="t"/> (0 first point, 1 last) of the line.</summary>
    public float WidthAt(float t) => StartWidth + (EndWidth - StartWidth) * t;

    /// <summary>Colour at a fraction <paramref name="t"/> of the line, tinted by the material's colour.</summary>
    public Color ColorAt(float t)
    {
        var c = Color.Lerp(StartColor, EndColor, t);
        return SharedMaterial == null ? c : c * SharedMaterial.Color;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => RenderScene.Of(World!).AddLine(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled() => RenderScene.Of(World!).RemoveLine(this);
}
