using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Game.Components.Weapon.Area;

/// <summary>A line between two points whose inner points jitter anew on every fixed step.</summary>
public class lineLightning : BaseCom
{
    public int linePointNums = 10;
    public float shakeRange = 0.5f;

    [RuntimeOnly]
    public Vector3 _p1, _p2;

    private LineRenderer? _lineRenderer;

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

    /// <summary>Ends at the two points; inner point k at k / N of the way, each axis off by up to <see cref="shakeRange"/>.</summary>
    public void Jitter(Random random)
    {
        var line = LineRenderer;
        if (line == null) return;
        int n = line.PositionCount;
        float s = shakeRange;
        line.SetPosition(0, _p1);
        line.SetPosition(n - 1, _p2);
        for (int k = 1; k < n - 1; k++)
        {
            float t = (float)k / n;
            var offset = new Vector3(Draw(random, s), Draw(random, s), Draw(random, s));
            line.SetPosition(k, _p1 + (_p2 - _p1) * t + offset);
        }
    }

    private static float Draw(Random random, float s) => ((float)random.NextDouble() * 2f - 1f) * s;
}
