using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Scene;
using Motorcade.Game.Modules.Motorcade;

namespace Motorcade.Game.Components.Motorcade;

/// <summary>Gives every vehicle of the convoy its driver when the run starts.</summary>
public sealed class CarDriverDirector : BaseCom
{
    /// <summary>The object whose direct children are the paths "path0", "path1", ...</summary>
    public SceneObject? mapRoot;

    /// <summary>A driver per vehicle of every path's convoy, with its place front to back.</summary>
    public void AddCarCompenent()
    {
        foreach (var item in ModuleMotorcade.Instance.MotorcadeItems)
        {
            if (item.vehicles == null) continue;
            var path = mapRoot.IsLive() ? mapRoot.Transform.Find("path" + item.pathIndex) : null;
            for (int k = 0; k < item.vehicles.Count; k++)
            {
                var vehicle = item.vehicles[k];
                // A vehicle driven twice would run at double speed.
                if (!vehicle.IsLive() || vehicle.GetComponent<CarDriver>() != null) continue;
                var driver = vehicle.SceneObject.AddComponent<CarDriver>();
                driver.car = vehicle;
                driver.pathIndex = item.pathIndex;
                driver.pathLocationIndex = k;
                driver.PathRoot = path?.SceneObject;
                DriveLook.AddTo(vehicle);
            }
        }
    }
}
