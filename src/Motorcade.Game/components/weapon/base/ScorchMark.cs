using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Rendering;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Tools.Time;

namespace Motorcade.Game.Components.Weapon.Base;

/// <summary>A burn mark where a shell landed: dark decals under it that fade out over the mark's life.</summary>
public sealed class ScorchMark : BaseCom
{
    public Color color = new(0.08f, 0.07f, 0.06f, 0.75f);

    /// <summary>Seconds of full darkness before the fade starts, and of the fade.</summary>
    public float holdSeconds = 3f, fadeSeconds = 3f;

    private readonly List<DecalProjector> _decals = new();
    private long _shownAt;

    protected override void OnCreated()
    {
        SceneObject.GetComponentsInChildren(_decals);
        // One material per copy, made once: the pool reuses the copy.
        var material = new Material("Scorch", color) { Blend = BlendMode.Transparent };
        foreach (var decal in _decals) decal.Material = material;
    }

    protected override void OnEnabled()
    {
        _shownAt = TimeTools.CurrentTimeMillis();
        SetOpacity(1f);
        // Dark and unchanged until the hold is over.
        SleepFixedStep(TimeTools.SecondsSafelyBefore(_shownAt + (long)(holdSeconds * 1000f) - 1));
    }

    protected override void OnFixedStep()
    {
        float age = (TimeTools.CurrentTimeMillis() - _shownAt) / 1000f - holdSeconds;
        if (age <= 0f) return;
        SetOpacity(fadeSeconds > 0f ? Math.Clamp(1f - age / fadeSeconds, 0f, 1f) : 0f);
        if (age >= fadeSeconds) SleepFixedStep(); // faded out: nothing changes until shown again
    }

    private void SetOpacity(float opacity)
    {
        for (int i = 0; i < _decals.Count; i++) _decals[i].Opacity = opacity;
    }
}
