using System.Collections;
using Motorcade.Engine.Routines;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;

namespace Motorcade.Game.Components.Motorcade;

/// <summary>The terminal marker: its lamps light one after another, over and over.</summary>
public sealed class TerminalSign : BaseCom
{
    /// <summary>Game seconds between two lamps lighting.</summary>
    public const float LampInterval = 0.4f;

    /// <summary>Game seconds all lamps stay lit before the next round.</summary>
    public const float RoundPause = 0.1f;

    /// <summary>The lamps, in lighting order.</summary>
    public List<SceneObject?> gos = new();

    /// <summary>Whether the marker animates; without it the lamps keep their template state.</summary>
    public bool isAni;

    private readonly WaitSeconds _lampWait = new(LampInterval);
    private readonly WaitSeconds _roundWait = new(RoundPause);

    protected override void OnBeforeFirstFrame() => StartRoutine(view());

    private IEnumerator view()
    {
        if (!isAni)
        {
            yield return null;
            yield break;
        }
        while (true)
        {
            foreach (var lamp in gos)
                if (lamp.IsLive()) lamp.SetActive(false);
            foreach (var lamp in gos)
            {
                yield return _lampWait;
                if (lamp.IsLive()) lamp.SetActive(true);
            }
            yield return _roundWait;
        }
    }
}
