using Motorcade.Engine.Hosting;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Tests.Hosting;

public class CodeWarmUpTests
{
    private abstract class Part : Component
    {
        public int grade = 1;
    }

    private sealed class Turret : Part
    {
        public readonly List<int> readOnlyList = new();
        public string label = "";
    }

    private sealed class Holder<T> : Component
    {
        public T? value;
    }

    // This assembly holds what the warm-up must step over (abstract and open generic components, read-only
    // fields, lambdas, async methods): it compiles ahead on a worker, and copies made afterwards are whole.
    [Fact]
    public async Task Warming_an_assembly_on_a_worker_steps_over_what_has_no_code_and_copies_stay_whole()
    {
        int compiled = await CodeWarmUp.Start(typeof(CodeWarmUpTests).Assembly);

        Assert.True(compiled > 100, $"{compiled} methods compiled");
        var host = new HeadlessHost();
        var template = SceneObject.CreateDetached("Unit");
        var turret = template.AddComponent<Turret>();
        turret.grade = 3;
        turret.label = "rockets";
        turret.readOnlyList.Add(7);
        template.AddComponent<Holder<int>>().value = 5;
        var copy = host.World.Copy(template);
        var copied = copy.GetComponent<Turret>()!;
        Assert.Equal((3, "rockets"), (copied.grade, copied.label));
        Assert.Equal([7], copied.readOnlyList);
        Assert.NotSame(turret.readOnlyList, copied.readOnlyList);
        Assert.Equal(5, copy.GetComponent<Holder<int>>()!.value);
    }
}
