using System.Numerics;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;
using Motorcade.Game.Framework.UI.Toast;
using Motorcade.Game.Modules.Actors;
using Motorcade.Game.Modules.Language;

namespace Motorcade.Game.Components.Weapon.Base;

/// <summary>Sides, target search and the player's target choice, shared by the aiming families.</summary>
public static class WeaponTargeting
{
    public const string DestroyedZh = "目标已摧毁";
    public const string DestroyedEn = "Target Destroyed!";
    public const string OutOfRangeZh = "超出射程";
    public const string WrongTypeZh = "无法攻击该类型单位";
    public const string WrongTypeEn = "Cannot attack this type of unit.";

    /// <summary>True when one is of the enemy side and the other of the player's; the side None is nobody's enemy.</summary>
    public static bool IsEnemy(Actor? a, Actor? b)
    {
        if (!a.IsLive() || !b.IsLive()) return false;
        return IsEnemy(a.GetTeam(), b.GetTeam());
    }

    public static bool IsEnemy(Team a, Team b) => (a == Team.Enemy && b == Team.Main) || (a == Team.Main && b == Team.Enemy);

    /// <summary>The side a weapon of <paramref name="team"/> shoots at.</summary>
    public static Team Opposite(Team team) => team == Team.Enemy ? Team.Main : Team.Enemy;

    /// <summary>Straight-line distance between two actors' transforms.</summary>
    public static float Distance(Actor a, Actor b) => Vector3.Distance(a.Transform.Position, b.Transform.Position);

    /// <summary>The nearest actor of the other side of a listed type, or none when it lies beyond <paramref name="maxRange"/>.</summary>
    public static Actor? FindClosest(Actor self, float maxRange, IReadOnlyList<ActorType> types)
    {
        var found = ModuleActor.Instance.GetActorClosest(Opposite(self.GetTeam()), self.Transform.Position, types, SearchBound(maxRange));
        if (found != null && Distance(found, self) > maxRange) return null;
        return found;
    }

    /// <summary>
    /// A squared distance a little beyond <paramref name="maxRange"/>: the nearest actor of all lies within it whenever
    /// it lies within the range (float rounding of the square root included), so the search may stop there; the
    /// exact range test follows. The registry's own bound when the range is not a number or larger.
    /// </summary>
    private static float SearchBound(float maxRange)
    {
        float bound = ModuleActor.SquaredReachBound(maxRange);
        return bound < ModuleActor.ClosestSqrDistanceBound ? bound : ModuleActor.ClosestSqrDistanceBound;
    }

    /// <summary>The actor a hit box stands for; a hit box whose actor is not set yet counts as a plain obstacle.</summary>
    public static Damageable? HitBox(SceneObject? hit)
    {
        var damageable = hit?.GetComponent<Damageable>();
        return damageable != null && damageable.actor.IsLive() ? damageable : null;
    }

    /// <summary>Shows a refusal of the player's choice in the current language.</summary>
    public static void Refuse(string zh, string en)
    {
        ToastMsg.Instance.ShowMsgMultiLanguage(new List<MultiLanguageTextItem>
        {
            new(LanguageEnum.Chinese, zh),
            new(LanguageEnum.English, en),
        });
    }
}
