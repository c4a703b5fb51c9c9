using System.Collections.Concurrent;
using System.Reflection;

namespace Motorcade.Engine.Scene;

/// <summary>
/// The data fields of a component or plain record type, found once per type: public instance fields and
/// non-public ones marked <see cref="TemplateFieldAttribute"/>, minus those marked
/// <see cref="RuntimeOnlyAttribute"/> and delegates, in declaration order (base class first).
/// Copies and templates read and write exactly these fields.
/// </summary>
public static class ComponentFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();

    /// <summary>The data fields of <paramref name="type"/>.</summary>
    public static IReadOnlyList<FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Build);

    internal static FieldInfo[] ArrayOf(Type type) => Cache.GetOrAdd(type, Build);

    private static FieldInfo[] Build(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType) chain.Add(t);
        chain.Reverse();
        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            DeclarationOrder.Sort(fields);
            foreach (var f in fields)
            {
                if (f.IsInitOnly && !f.IsPublic) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsDefined(typeof(RuntimeOnlyAttribute), false)) continue;
                if (f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), false)) continue;
                bool take = f.IsPublic || f.IsDefined(typeof(TemplateFieldAttribute), false);
                if (take) result.Add(f);
            }
        }
        return result.ToArray();
    }
}
