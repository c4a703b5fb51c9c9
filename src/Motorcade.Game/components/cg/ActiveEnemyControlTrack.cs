using Motorcade.Engine.Timeline;
using Motorcade.Game.Modules.Actors;

namespace Motorcade.Game.Components.Cg;

/// <summary>A stretch of a cut-scene during which every weapon of both sides is switched on, or off.</summary>
[Serializable]
public sealed class ActiveEnemyControlClip : TimelineClip
{
    /// <summary>On every frame of the clip: true switches every weapon to active, false to idle.</summary>
    public bool activeWeapon = true;
}

/// <summary>
/// Switches all weapons on or off on every frame a clip covers, so weapons another clip idled come back on while
/// an active clip plays. Needs no bound object.
/// </summary>
[Serializable]
public sealed class ActiveEnemyControlTrack : ClipTrack<ActiveEnemyControlClip>
{
    /// <inheritdoc/>
    protected override void ProcessClip(ActiveEnemyControlClip clip, in TrackFrame frame, float clipTime)
    {
        if (clip.activeWeapon) ModuleActor.Instance.ActiveAllWeapon();
        else ModuleActor.Instance.IdleAllWeapon();
    }
}
