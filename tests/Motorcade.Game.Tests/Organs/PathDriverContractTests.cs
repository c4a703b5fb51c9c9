using System.Reflection;
using Motorcade.Engine.Scene;
using Motorcade.Game.Components.Vehicle;

namespace Motorcade.Game.Tests.Organs;

public sealed class PathDriverContractTests
{
    // Obstacles find a driver only through the interface: a driver that forgot it would let every vehicle through.
    [Fact]
    public void Every_component_that_knows_a_path_place_is_a_path_driver()
    {
        var drivers = typeof(IPathDriver).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t)
                && t.GetProperty("PathIndex", BindingFlags.Public | BindingFlags.Instance)?.PropertyType == typeof(int)
                && t.GetProperty("PathLocationIndex", BindingFlags.Public | BindingFlags.Instance)?.PropertyType == typeof(int));
        var missing = drivers.Where(t => !typeof(IPathDriver).IsAssignableFrom(t)).Select(t => t.FullName).ToList();
        Assert.True(missing.Count == 0, "not an IPathDriver: " + string.Join(", ", missing));
    }
}
