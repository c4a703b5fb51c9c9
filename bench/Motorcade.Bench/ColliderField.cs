using System.Numerics;
using Motorcade.Engine.Mathematics;
using Motorcade.Engine.Physics;
using Motorcade.Engine.Scene;

namespace Motorcade.Bench;

/// <summary>
/// The physics benchmarks' scene: boxes turned about y, spheres and capsules in turn, 0.5 to 2 units, on four
/// layers, one per 16 square units (so the field grows with the count), and the queries asked of it.
/// </summary>
public static class ColliderField
{
    /// <summary>Side of the square field that holds <paramref name="colliders"/> at the benchmarks' density.</summary>
    public static float Side(int colliders) => MathF.Sqrt(colliders * 16f);

    /// <summary>Places the colliders in the current world; answers their transforms in the order made.</summary>
    public static Transform[] Build(int colliders, Random random)
    {
        float side = Side(colliders);
        var all = new Transform[colliders];
        for (int i = 0; i < colliders; i++)
        {
            var o = new SceneObject("c" + i) { Layer = random.Next(4) };
            o.Transform.Position = new Vector3(random.NextSingle() * side, random.NextSingle() * 3f, random.NextSingle() * side);
            o.Transform.EulerAngles = new Vector3(0, random.NextSingle() * 360f, 0);
            float size = 0.5f + random.NextSingle() * 1.5f;
            switch (i % 3)
            {
                case 0: o.AddComponent<BoxCollider>().Size = new Vector3(size, size * 0.6f, size * 1.5f); break;
                case 1: o.AddComponent<SphereCollider>().Radius = size * 0.5f; break;
                default:
                    var capsule = o.AddComponent<CapsuleCollider>();
                    capsule.Radius = size * 0.3f;
                    capsule.Height = size * 2f;
                    break;
            }
            all[i] = o.Transform;
        }
        return all;
    }

    /// <summary>
    /// Fills the query arrays: even rays level along a barrel (30 units at most), odd ones from high above
    /// down onto a point of the field with no length limit (picking); sphere centres over the field.
    /// </summary>
    public static void MakeQueries(float side, Random random, Ray[] rays, float[] lengths, Vector3[] centers)
    {
        for (int q = 0; q < rays.Length; q++)
        {
            if (q % 2 == 0)
            {
                var from = new Vector3(random.NextSingle() * side, 1f, random.NextSingle() * side);
                float angle = random.NextSingle() * MathF.Tau;
                rays[q] = new Ray(from, new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)));
                lengths[q] = 30f;
            }
            else
            {
                var to = new Vector3(random.NextSingle() * side, 0f, random.NextSingle() * side);
                var from = to + new Vector3(-20f, 40f, -20f);
                rays[q] = new Ray(from, to - from);
                lengths[q] = float.PositiveInfinity;
            }
            centers[q] = new Vector3(random.NextSingle() * side, 1f, random.NextSingle() * side);
        }
    }
}
