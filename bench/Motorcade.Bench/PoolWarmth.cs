using System.Numerics;
using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;
using Motorcade.Game.Framework.Pool;
using Motorcade.Game.Framework.Res;

namespace Motorcade.Bench;

/// <summary>Warms the pool before a measurement, so a busy moment finds an idle copy and nothing is made.</summary>
internal static class PoolWarmth
{
    /// <summary>
    /// Adds as many spare copies of each template at <paramref name="paths"/> as are in use, plus 40, lets each
    /// play a few frames (particles make their buffers), gives them back and runs on until things settle.
    /// </summary>
    public static void Prefill(HeadlessHost host, ObjectPoolManager pool, IEnumerable<string> paths)
    {
        var parent = pool.ObjectParent.Transform;
        var spare = new List<SceneObject>();
        foreach (var path in paths)
        {
            var template = ResMgr.Instance.LoadAsset<SceneObject>(path)!;
            int inUse = 0;
            for (int i = 0; i < parent.ChildCount; i++)
                if (parent.GetChild(i).SceneObject.Name == template.Name + "(Clone)") inUse++;
            for (int i = 0; i < inUse + 40; i++) spare.Add(pool.GetGo(template, new Vector3(0, -50, 0), Vector3.UnitZ)!);
        }
        for (int i = 0; i < 3; i++) host.Step(0.02f);
        foreach (var go in spare) pool.RecycleGo(go);
        for (int i = 0; i < 500; i++) host.Step(0.02f);
    }
}
