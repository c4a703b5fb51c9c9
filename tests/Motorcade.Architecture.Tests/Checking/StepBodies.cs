using System.Reflection;
using Mono.Cecil;
using Mono.Cecil.Cil;
using Motorcade.Game.App.Startup;

namespace Motorcade.Architecture.Tests.Checking;

/// <summary>
/// Reads the compiled body of each start-up step and checks that it reaches the module the step names: an
/// empty body, or one that calls another module instead, is reported.
/// </summary>
public static class StepBodies
{
    public static List<string> Violations(IEnumerable<StartupStep> steps)
    {
        var found = new List<string>();
        var modules = new Dictionary<string, ModuleDefinition>();
        try
        {
            foreach (var step in steps)
            {
                if (step.Body == null) continue;
                var method = step.Body.Method;
                var location = method.Module.Assembly.Location;
                if (!modules.TryGetValue(location, out var module)) modules[location] = module = ModuleDefinition.ReadModule(location);
                var definition = (MethodDefinition)module.LookupToken(method.MetadataToken);
                if (!Reaches(definition, step.Module!))
                    found.Add($"start-up step '{step.Name}' does not call its module {step.ModuleName}");
            }
        }
        finally
        {
            foreach (var m in modules.Values) m.Dispose();
        }
        return found;
    }

    // A method of the module given as the step itself, or a body that names a member of the module
    // (directly or through a base made for it, as MySingleton<TModule>.Instance).
    private static bool Reaches(MethodDefinition method, Type moduleType)
    {
        string module = moduleType.FullName!.Replace('+', '/');
        if (Names(method.DeclaringType, module)) return true;
        if (!method.HasBody) return false;
        foreach (var instruction in method.Body.Instructions)
        {
            var declaring = instruction.Operand switch
            {
                MemberReference { DeclaringType: { } d } and (MethodReference or FieldReference) => d,
                _ => null,
            };
            if (declaring != null && Names(declaring, module)) return true;
        }
        return false;
    }

    private static bool Names(TypeReference type, string module) =>
        type.FullName == module
        || (type is GenericInstanceType generic && generic.GenericArguments.Any(a => a.FullName == module));
}
