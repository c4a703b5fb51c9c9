using System.Collections;
using System.Reflection;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Assets;

/// <summary>
/// Looks through the fields a template set for <see cref="ITemplateBinding"/> values (held directly, in lists
/// and arrays, or inside records) and refuses the first one whose named code cannot be reached.
/// </summary>
internal static class TemplateBindingCheck
{
    // Records nest a few levels at most; the bound stops a record that holds itself.
    private const int MaxDepth = 8;

    public static void Check(object target, AssetTypeCatalogue catalogue, string place, Func<string, string, Exception> fault)
        => CheckFields(target, null, catalogue, place, fault, 0);

    private static void CheckFields(object target, Type? passed, AssetTypeCatalogue catalogue, string place, Func<string, string, Exception> fault, int depth)
    {
        foreach (var field in catalogue.FieldsOf(target.GetType()).Fields)
        {
            var fieldPassed = field.GetCustomAttribute<PassesValueAttribute>()?.ValueType ?? passed;
            CheckValue(field.GetValue(target), fieldPassed, catalogue, $"{place}, field {field.Name}", fault, depth);
        }
    }

    private static void CheckValue(object? value, Type? passed, AssetTypeCatalogue catalogue, string place, Func<string, string, Exception> fault, int depth)
    {
        switch (value)
        {
            case null or string or Component or SceneObject or BinaryAsset:
                return;
            case ITemplateBinding binding:
                if (binding.FindFault(passed) is { } reason) throw fault(place, reason);
                return;
            case IList list:
                for (int i = 0; i < list.Count; i++) CheckValue(list[i], passed, catalogue, $"{place}[{i}]", fault, depth);
                return;
        }
        var type = value.GetType();
        if (depth >= MaxDepth || type.IsPrimitive || type.IsEnum || type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true) return;
        // Records as the reader makes them: structs, and classes it can create.
        bool record = type.IsValueType || !type.IsAbstract && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null;
        if (record) CheckFields(value, passed, catalogue, place, fault, depth + 1);
    }
}
