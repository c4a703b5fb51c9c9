using System.Numerics;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Tools.Delay;

namespace Motorcade.Game.Components.Weapon.Base;

/// <summary>Effects of weapons and rounds, taken from the pool and given back after a while.</summary>
public static class WeaponEffects
{
    public const string NotFoundLog = "Not Found ex prefab.";

    /// <summary>Seconds an impact or death effect stays out.</summary>
    public const float EffectSeconds = 2f;

    /// <summary>
    /// Shows <paramref name="template"/> at <paramref name="position"/> facing <paramref name="forward"/> for
    /// <paramref name="seconds"/>. A missing template is logged; an empty pool shows nothing, and so does a run
    /// that has just ended (the round that destroyed the core lands its spark after the pool was emptied).
    /// </summary>
    public static SceneObject? Show(SceneObject? template, Vector3 position, Vector3 forward, float seconds = EffectSeconds) =>
        Show(template, position, Rotations.LookRotation(forward, Vector3.UnitY), seconds);

    /// <summary>As <see cref="Show(SceneObject?, Vector3, Vector3, float)"/>, turned to <paramref name="rotation"/>.</summary>
    public static SceneObject? Show(SceneObject? template, Vector3 position, Quaternion rotation, float seconds = EffectSeconds)
    {
        if (template == null)
        {
            DebugLog.Error(NotFoundLog);
            return null;
        }
        var pool = ObjectPoolManager.Instance;
        if (pool?.InPlay is { } inPlay && !inPlay()) return null;
        var go = pool?.GetGo(template, position, rotation);
        if (go == null) return null;
        // A copy that times itself needs no routine.
        if (go.GetComponent<PooledEffectLife>() is { } life) life.Restart(seconds);
        else CoroTools.RecycleLater(go, seconds);
        return go;
    }

    /// <summary>The weapon's own death: its explosion pointing up at its place, then the object goes.</summary>
    public static void DestroyWeapon(BaseWeapon weapon, SceneObject? explosion)
    {
        if (explosion != null) Show(explosion, weapon.Transform.Position, Vector3.UnitY);
        else DebugLog.Error(NotFoundLog);
        weapon.World?.Destroy(weapon.SceneObject);
    }
}
