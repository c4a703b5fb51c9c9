using System.Numerics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Components.Weapon.Base;

/// <summary>Blast damage that falls off with distance and stops at cover, shared by shells and missiles.</summary>
public static class WeaponBlast
{
    /// <summary>
    /// Hurts every hit box of a side other than <paramref name="own"/>'s in front of the struck surface within
    /// <paramref name="radius"/> of <paramref name="center"/>, less with distance, nothing behind cover. A radius of
    /// 0 or less is no blast. At most as many colliders as <paramref name="buffer"/> holds are reached.
    /// </summary>
    public static void Deal(World world, Vector3 center, Vector3 normal, float radius, float damage, Actor? own, Collider[] buffer, int mask)
    {
        if (radius <= 0f) return;
        var physics = PhysicsWorld.Of(world);
        int count = physics.OverlapSphere(center, radius, buffer, mask, TriggerHits.Exclude);
        for (int i = 0; i < count; i++)
        {
            var box = WeaponTargeting.HitBox(buffer[i].SceneObject);
            buffer[i] = null!;
            if (box == null || (own != null && box.actor!.GetTeam() == own.GetTeam())) continue;
            var victim = box.actor!;
            var aim = victim.bodyTransform.IsLive() ? victim.bodyTransform.Position : box.Transform.Position;
            var d = aim - center;
            if (Vector3.Dot(d, normal) <= 0f) continue;
            float length = d.Length();
            float share;
            if (length > 0f && physics.Raycast(center, d / length, out var cover, length, mask, TriggerHits.Exclude))
            {
                // Any other hit box of the same actor counts as the victim, not as its cover.
                if (WeaponTargeting.HitBox(cover.SceneObject)?.actor != victim) continue;
                share = 1f - cover.Distance / radius;
            }
            else
            {
                share = 1f - length / radius;
            }
            box.BeHurt(damage * Math.Clamp(share, 0f, 1f));
        }
    }
}
