using System.Numerics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Components.Organ;

/// <summary>A flickering line of lightning; it only looks dangerous.</summary>
public class LineLightningWall : Component
{
    public const float Jitter = 0.5f;

    public int linePointNums = 10;

    public float lineLength = 20f;

    [RuntimeOnly] public LineRenderer? _lineRenderer;

    /// <summary>The source of the flicker; tests give a seeded one.</summary>
    [RuntimeOnly] public Random random = Random.Shared;

    protected override void OnBeforeFirstFrame()
    {
        _lineRenderer = GetComponent<LineRenderer>();
        if (_lineRenderer != null) _lineRenderer.PositionCount = Math.Max(linePointNums, 2);
    }

    protected override void OnFixedStep()
    {
        var line = _lineRenderer;
        if (!line.IsLive()) return;
        int n = line.PositionCount;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(n - 1, new Vector3(0, 0, lineLength));
        for (int k = 1; k < n - 1; k++)
        {
            // Spaced by 1/n, not 1/(n-1): the last gap is the long one.
            float x = Offset(), y = Offset(), z = Offset();
            line.SetPosition(k, new Vector3(x, y, lineLength * k / n + z));
        }
    }

    private float Offset() => (float)(random.NextDouble() * 2 * Jitter - Jitter);
}
