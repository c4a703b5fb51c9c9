using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Components.Weapon.Area;

/// <summary>
/// A line between two points whose inner points jitter anew on every fixed step. The offsets come from the play's
/// random source, whose sequence must not change: every step takes its draws. Only a step of a frame that is drawn
/// (<see cref="Motorcade.Engine.Runtime.ScreenInfo.IsPresented"/>) turns them into offsets; the others pass over
/// them in one go. The points are made from the offsets only when the line is read.
/// </summary>
public class lineLightning : BaseCom, ILinePoints
{
    public int linePointNums = 10;
    public float shakeRange = 0.5f;

    [RuntimeOnly]
    public Vector3 _p1, _p2;

    private LineRenderer? _lineRenderer;
    private Vector3[] _offsets = Array.Empty<Vector3>();
    private Vector3 _from, _to;
    private int _pointCount;

    /// <summary>The line drawn; found on first use, its point count set to <see cref="linePointNums"/>.</summary>
    public LineRenderer? LineRenderer
    {
        get
        {
            if (_lineRenderer == null && SceneObject != null)
            {
                _lineRenderer = GetComponent<LineRenderer>();
                if (_lineRenderer != null)
                {
                    _lineRenderer.UseWorldSpace = true;
                    _lineRenderer.PositionCount = Math.Max(2, linePointNums);
                }
            }
            return _lineRenderer;
        }
    }

    protected override void OnBeforeFirstFrame() => _ = LineRenderer;

    public void SetPoints(Vector3 p1, Vector3 p2)
    {
        _p1 = p1;
        _p2 = p2;
    }

    public void Show()
    {
        if (LineRenderer is { } line) line.Enabled = true;
    }

    public void Hide()
    {
        if (LineRenderer is { } line) line.Enabled = false;
    }

    /// <summary>True while the line is drawn.</summary>
    public bool IsShown => _lineRenderer != null && _lineRenderer.Enabled;

    protected override void OnFixedStep() => Jitter(PlayRandom.Current);

    /// <summary>
    /// Ends at the two points; inner point k at k / N of the way, each axis off by up to <see cref="shakeRange"/>.
    /// In a frame that is not drawn the draws are taken but not kept: the line keeps the offsets last made.
    /// </summary>
    public void Jitter(Random random)
    {
        var line = LineRenderer;
        if (line == null) return;
        int n = line.PositionCount;
        if (_offsets.Length < n) _offsets = new Vector3[n];
        _from = _p1;
        _to = _p2;
        _pointCount = n;
        if (World?.Screen.IsPresented != true)
        {
            PlayRandom.Skip(random, 3 * Math.Max(0, n - 2));
            line.DeferPoints(this);
            return;
        }
        float s = shakeRange;
        for (int k = 1; k < n - 1; k++) _offsets[k] = new Vector3(Draw(random, s), Draw(random, s), Draw(random, s));
        line.DeferPoints(this);
    }

    void ILinePoints.WritePoints(LineRenderer line)
    {
        int n = _pointCount;
        line.SetPosition(0, _from);
        line.SetPosition(n - 1, _to);
        for (int k = 1; k < n - 1; k++)
        {
            float t = (float)k / n;
            line.SetPosition(k, _from + (_to - _from) * t + _offsets[k]);
        }
    }

    private static float Draw(Random random, float s) => ((float)random.NextDouble() * 2f - 1f) * s;
}
