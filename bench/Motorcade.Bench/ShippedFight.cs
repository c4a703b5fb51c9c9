using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Game.App;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;
using Motorcade.Game.Modules.Scene;

namespace Motorcade.Bench;

/// <summary>What the fight benchmarks share: shipped devices and vehicles on rings round a loop, in a run under way.</summary>
internal static class ShippedFight
{
    /// <summary>Radius of the loop the convoy drives.</summary>
    public const float LoopRadius = 16f;

    /// <summary>Registers the pooled templates and marks the run as started, as the game flow would.</summary>
    public static ObjectPoolManager Start(HeadlessHost host)
    {
        var pool = ObjectPoolManager.Instance!;
        pool.Init(AppInfo.ObjectPoolDirs.ToArray());
        for (int i = 0; i < 100 && !pool.IsLoaded; i++) host.Step(0.02f);
        typeof(ModuleScene).GetField("gameStatusEnum", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(ModuleScene.Instance, GameStatusEnum.Started);
        return pool;
    }

    /// <summary>A copy of the shipped template at <paramref name="path"/>, facing the loop's centre.</summary>
    public static SceneObject Place(HeadlessHost host, string path, Vector3 position) =>
        Place(host, path, position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-position.X, -position.Z)));

    /// <summary>A copy of the shipped template at <paramref name="path"/>, turned by <paramref name="rotation"/>.</summary>
    public static SceneObject Place(HeadlessHost host, string path, Vector3 position, Quaternion rotation)
    {
        var template = ResMgr.Instance.LoadAsset<SceneObject>(path) ?? throw new InvalidOperationException("missing " + path);
        return host.World.Copy(template, position, rotation);
    }

    /// <summary>
    /// A convoy of <paramref name="count"/> shipped vehicles, the kinds in turn and grades 1 to 3, spread round the
    /// loop and driving it.
    /// </summary>
    public static void PlaceConvoy(HeadlessHost host, string[] kinds, int count = 20)
    {
        for (int i = 0; i < count; i++)
        {
            var vehicle = Place(host, $"Prefab/Vehicle/Vehicle_{kinds[i % kinds.Length]}_{i / kinds.Length % 3 + 1}.prefab", Ring(i, count, LoopRadius));
            vehicle.AddComponent<LoopDriver>().phase = i * MathF.Tau / count;
        }
    }

    public static Vector3 Ring(int i, int count, float radius)
    {
        float a = i * MathF.Tau / count;
        return new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
    }

    /// <summary>Every component of type <typeparamref name="T"/> in the world.</summary>
    public static List<T> All<T>(HeadlessHost host, bool includeInactive = false) where T : class
    {
        // The walk appends, so one list gathers every root's components.
        var all = new List<T>();
        for (int i = 0; i < host.World.RootCount; i++) host.World.GetRoot(i).GetComponentsInChildren(all, includeInactive);
        return all;
    }

    /// <summary>Drives its vehicle round the loop at 3 units a second, facing where it goes.</summary>
    public sealed class LoopDriver : Component
    {
        public float phase;

        protected override void OnFixedStep()
        {
            phase += 3f / LoopRadius * World!.Clock.DeltaTime;
            Transform.Position = new Vector3(MathF.Sin(phase) * LoopRadius, 0, MathF.Cos(phase) * LoopRadius);
            Transform.Forward = new Vector3(MathF.Cos(phase), 0, -MathF.Sin(phase));
        }
    }
}
