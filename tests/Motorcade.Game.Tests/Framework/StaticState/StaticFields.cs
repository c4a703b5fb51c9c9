using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Motorcade.Game.Framework.Events;
using Motorcade.Game.Framework.Singleton;

namespace Motorcade.Game.Tests.Framework.StaticState;

/// <summary>
/// Finds the static fields of an assembly that hold state: every writable one, every read-only one that
/// holds a channel or a collection. Fields of the singleton bases are found once per concrete singleton.
/// Constants, read-only values and the compiler's own caches (lambdas, method groups) are left out.
/// </summary>
public static class StaticFields
{
    public static List<FieldInfo> Find(Assembly assembly, string namespacePrefix)
    {
        var types = assembly.GetTypes().Where(t => t.Namespace != null && (t.Namespace == namespacePrefix || t.Namespace.StartsWith(namespacePrefix + ".", StringComparison.Ordinal))).ToList();
        var closed = new List<Type>();
        foreach (var type in types)
        {
            if (IsCompilerMade(type)) continue;
            if (!type.IsGenericTypeDefinition)
            {
                closed.Add(type);
                continue;
            }
            // A generic base holds one set of statics per concrete class built on it.
            foreach (var user in types.Where(t => !t.IsGenericTypeDefinition))
                for (var b = user.BaseType; b != null; b = b.BaseType)
                    if (b.IsGenericType && b.GetGenericTypeDefinition() == type && !b.ContainsGenericParameters)
                        closed.Add(b);
        }

        return closed.Distinct()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(HoldsState)
            .OrderBy(Name, StringComparer.Ordinal)
            .ToList();
    }

    public static string Name(FieldInfo field) => TypeName(field.DeclaringType!) + "." + field.Name;

    public static bool IsChannel(FieldInfo field) => typeof(IEventChannel).IsAssignableFrom(field.FieldType);

    // A read-only array keeps its length: it serves as a table of constants and is not counted.
    public static bool IsCollection(FieldInfo field) =>
        (!field.FieldType.IsArray && typeof(ICollection).IsAssignableFrom(field.FieldType) && !field.FieldType.Name.StartsWith("ReadOnly", StringComparison.Ordinal))
        || field.FieldType.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ISet<>));

    private static bool HoldsState(FieldInfo field)
    {
        if (field.IsLiteral) return false;
        if (!field.IsInitOnly) return true;
        return IsChannel(field) || IsCollection(field);
    }

    private static bool IsCompilerMade(Type type)
    {
        for (var t = type; t != null; t = t.DeclaringType)
            if (t.Name.StartsWith('<') || t.IsDefined(typeof(CompilerGeneratedAttribute), false)) return true;
        return false;
    }

    private static string TypeName(Type type) =>
        type.IsGenericType
            ? type.Name[..type.Name.IndexOf('`')] + "<" + string.Join(", ", type.GetGenericArguments().Select(TypeName)) + ">"
            : (type.DeclaringType != null ? TypeName(type.DeclaringType) + "." : "") + type.Name;
}

/// <summary>
/// Global state has two homes: the singleton bases (one instance per module or component singleton, whose
/// own fields hold the state) and the event channel classes. Any other static field that holds state is
/// reported.
/// </summary>
public static class StateHomes
{
    public static List<string> Outside(IEnumerable<FieldInfo> fields, IReadOnlyDictionary<string, string> processWide)
    {
        var found = new List<string>();
        foreach (var field in fields)
        {
            var name = StaticFields.Name(field);
            if (processWide.ContainsKey(name) || InSingletonBase(field.DeclaringType!) || IsChannelOfAChannelClass(field)) continue;
            found.Add(name + ": global state outside the singleton bases: keep it in a singleton's instance");
        }
        return found;
    }

    private static bool InSingletonBase(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() is var d && (d == typeof(MySingleton<>) || d == typeof(MyMonoSingleton<>));

    // The channel classes hold nothing but their channels: static classes named ...Event or ...Events.
    private static bool IsChannelOfAChannelClass(FieldInfo field) =>
        StaticFields.IsChannel(field) && field.DeclaringType is { IsAbstract: true, IsSealed: true } t
        && (t.Name.EndsWith("Event", StringComparison.Ordinal) || t.Name.EndsWith("Events", StringComparison.Ordinal));
}

/// <summary>
/// Plants a value in each static field that holds state, runs the reset that runs between tests, and reports
/// every field that does not come back to what it held before.
/// </summary>
public static class StaticReset
{
    public static List<string> Unreset(IEnumerable<FieldInfo> fields, Action resetBetweenTests, IReadOnlyDictionary<string, string> processWide)
    {
        var found = new List<string>();
        foreach (var field in fields)
        {
            var name = StaticFields.Name(field);
            if (processWide.ContainsKey(name)) continue;
            resetBetweenTests();
            var problem = field.IsInitOnly ? CheckHeld(field, resetBetweenTests) : CheckWritable(field, resetBetweenTests);
            if (problem != null) found.Add(name + ": " + problem);
        }
        return found;
    }

    // A read-only field: a channel must lose its listeners, a collection what was put in it.
    private static string? CheckHeld(FieldInfo field, Action reset)
    {
        var value = field.GetValue(null);
        if (value is IEventChannel channel)
        {
            var add = value.GetType().GetMethod("AddListener")!;
            var handler = add.GetParameters()[0].ParameterType;
            var invoke = handler.GetMethod("Invoke")!;
            var noOp = Expression.Lambda(handler, Expression.Empty(), invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType))).Compile();
            add.Invoke(value, [noOp]);
            reset();
            if (channel.ListenerCount == 0) return null;
            channel.RemoveAllListenersForTests();
            return "a channel whose listeners outlive the test (the channel reset does not reach it)";
        }
        if (value is IList list && !list.IsFixedSize && !list.IsReadOnly)
        {
            int before = list.Count;
            var element = list.GetType().IsGenericType ? list.GetType().GetGenericArguments()[0] : typeof(object);
            if (!TryPlant(element, null, out var planted)) planted = null;
            list.Add(planted);
            reset();
            if (list.Count == before) return null;
            list.RemoveAt(list.Count - 1);
            return "a static collection that keeps what a test put in it: keep it in a singleton, or reset it between tests";
        }
        return "a static collection the check cannot plant in: keep it in a singleton";
    }

    private static string? CheckWritable(FieldInfo field, Action reset)
    {
        var before = field.GetValue(null);
        if (!TryPlant(field.FieldType, before, out var planted)) return $"holds a {field.FieldType.Name} that the check cannot plant; keep it in a singleton";
        try
        {
            field.SetValue(null, planted);
            reset();
            var after = field.GetValue(null);
            return Same(before, after) ? null : "not reset between tests (it kept what a test left in it)";
        }
        catch (Exception e)
        {
            return "the reset failed on a planted value: " + (e is TargetInvocationException { InnerException: { } inner } ? inner.Message : e.Message);
        }
        finally
        {
            field.SetValue(null, before);
        }
    }

    // Back to what it held: the same value, or for an object made afresh by the reset one of the same kind
    // (an empty collection for an empty one).
    private static bool Same(object? before, object? after)
    {
        if (ReferenceEquals(before, after)) return true;
        if (before == null || after == null) return false;
        if (before.GetType().IsValueType || before is string) return before.Equals(after);
        if (before.GetType() != after.GetType()) return false;
        return before is not ICollection b || (b.Count == 0 && ((ICollection)after).Count == 0);
    }

    private static bool TryPlant(Type type, object? current, out object? planted)
    {
        planted = null;
        if (type == typeof(bool)) planted = !(bool)current!;
        else if (type.IsEnum) planted = Enum.ToObject(type, Convert.ToInt64(current, System.Globalization.CultureInfo.InvariantCulture) + 1);
        else if (type.IsPrimitive) planted = Convert.ChangeType(Convert.ToDouble(current, System.Globalization.CultureInfo.InvariantCulture) + 1, type, System.Globalization.CultureInfo.InvariantCulture);
        else if (type == typeof(string)) planted = current + "(planted)";
        else if (type.IsValueType) return false;
        else if (current != null) planted = null;
        else if (type.IsArray) planted = Array.CreateInstance(type.GetElementType()!, 0);
        else if (!type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type)) planted = RuntimeHelpers.GetUninitializedObject(type);
        else return false;
        return true;
    }
}
