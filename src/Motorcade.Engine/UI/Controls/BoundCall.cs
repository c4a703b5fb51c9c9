using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Motorcade.Engine.Assets;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.UI.Controls;

/// <summary>
/// A method call set up in an object template: a control calls <see cref="Method"/> on <see cref="Target"/>
/// when it fires (a button's click, a toggle's change). The method takes no argument or one: the fixed
/// <see cref="Argument"/> (text read as the parameter's type: number, bool, enumeration name or string)
/// or, without one, the control's value. A call that cannot be made is logged once, never thrown; a template
/// that sets up such a call is refused when it is read (<see cref="ITemplateBinding"/>).
/// </summary>
[Serializable]
public sealed class BoundCall : ITemplateBinding
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private static readonly ConcurrentDictionary<string, bool> Reported = new();

    /// <summary>The component whose method is called.</summary>
    public Component? Target;

    /// <summary>The method's name.</summary>
    public string Method = "";

    /// <summary>A fixed argument as text, or null to pass the control's value (or nothing).</summary>
    public string? Argument;

    /// <summary>Makes the call; <paramref name="value"/> is the control's value, passed when there is no fixed argument.</summary>
    public void Invoke(object? value)
    {
        var target = Target;
        if (!target.IsLive()) return;
        var method = Methods.GetOrAdd((target.GetType(), Method), static key => Find(key.Item1, key.Item2));
        if (method == null)
        {
            ReportOnce($"{target.GetType().Name}.{Method}", $"UI: no method '{Method}' with at most one parameter on {target.GetType().Name} ({target.Name}).");
            return;
        }
        var parameters = method.GetParameters();
        object?[] args;
        try
        {
            args = parameters.Length == 0 ? [] : [Convert(Argument ?? value, parameters[0].ParameterType)];
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            ReportOnce($"{target.GetType().Name}.{Method}:{Argument}", $"UI: cannot pass '{Argument ?? value}' to {target.GetType().Name}.{Method}: {e.Message}");
            return;
        }
        method.Invoke(target, args);
    }

    /// <inheritdoc/>
    public string? FindFault(Type? passedValue)
    {
        if (Target == null) return $"the call to '{Method}' has no Target";
        var type = Target.GetType();
        if (string.IsNullOrWhiteSpace(Method)) return $"the call on {type.Name} names no Method";
        var method = Methods.GetOrAdd((type, Method), static key => Find(key.Item1, key.Item2));
        if (method == null)
        {
            var named = AllMethods(type).Where(m => m.Name == Method).ToList();
            if (named.Count > 0)
                return $"{type.Name}.{Method} takes {named.Min(m => m.GetParameters().Length)} parameters; a bound call passes at most one";
            var near = NearestName(type, Method);
            return $"no method '{Method}' on {type.Name}" + (near == null ? "" : $" (did you mean '{near}'?)");
        }
        var parameters = method.GetParameters();
        if (parameters.Length == 0)
            return Argument == null ? null : $"{type.Name}.{Method} takes no parameter, but the call gives the argument '{Argument}'";
        var parameter = parameters[0].ParameterType;
        if (parameter.IsByRef) return $"{type.Name}.{Method} takes its parameter by reference; a bound call cannot pass one";
        if (Argument != null)
        {
            try
            {
                Convert(Argument, parameter);
                return null;
            }
            catch (Exception e) when (e is FormatException or InvalidCastException or ArgumentException or OverflowException)
            {
                return $"the argument '{Argument}' cannot be passed to {type.Name}.{Method}({parameter.Name}): {e.Message}";
            }
        }
        if (passedValue == null) return $"{type.Name}.{Method} takes a {parameter.Name}, but the call gives no Argument and this control passes no value";
        return Fits(passedValue, parameter) ? null : $"{type.Name}.{Method} takes a {parameter.Name}, but this control passes a {passedValue.Name}";
    }

    private static bool Fits(Type passed, Type parameter)
        => parameter.IsAssignableFrom(passed) || IsNumber(passed) && IsNumber(parameter);

    private static bool IsNumber(Type t) => t.IsPrimitive && t != typeof(bool) && t != typeof(char) && t != typeof(IntPtr) && t != typeof(UIntPtr);

    private static IEnumerable<MethodInfo> AllMethods(Type type)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                yield return m;
    }

    // The closest method name a small typing slip away, to say what was probably meant.
    private static string? NearestName(Type type, string name)
    {
        string? best = null;
        int bestDistance = Math.Max(2, name.Length / 4) + 1;
        foreach (var m in AllMethods(type))
        {
            if (m.IsSpecialName || m.GetParameters().Length > 1) continue;
            int d = EditDistance(name, m.Name);
            if (d < bestDistance) (best, bestDistance) = (m.Name, d);
        }
        return best;
    }

    private static int EditDistance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    private static MethodInfo? Find(Type type, string name)
    {
        for (var t = type; t != null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length <= 1 && !m.ContainsGenericParameters) return m;
        }
        return null;
    }

    private static object? Convert(object? value, Type type)
    {
        if (value == null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(value)) return value;
        if (value is string s)
        {
            if (type.IsEnum) return Enum.Parse(type, s, ignoreCase: false);
            if (type == typeof(bool)) return bool.Parse(s);
            return System.Convert.ChangeType(s, type, CultureInfo.InvariantCulture);
        }
        return System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
    }

    private static void ReportOnce(string key, string message)
    {
        if (Reported.TryAdd(key, true)) DebugLog.Error(message);
    }
}

/// <summary>Tells a control's listeners and runs its bound calls, each failure reported without stopping the rest.</summary>
internal static class Bound
{
    // A delegate never changes, so handlers added or removed by a handler take effect from the next raise.
    // The enumerator walks the delegate's own list, allocating nothing.

    /// <summary>Calls every handler of a control's event, then its bound calls with no value.</summary>
    public static void Raise(Component control, Action? handlers, List<BoundCall>? calls)
    {
        if (handlers != null)
        {
            foreach (var h in Delegate.EnumerateInvocationList(handlers))
            {
                bool counted = Probe(control).Enter();
                try { h(); }
                catch (Exception ex) { Runtime.World.FailureReporter(control, ex); }
                Probe(control).Leave(counted);
            }
        }
        InvokeAll(control, calls, null);
    }

    /// <summary>Calls every handler of a control's event with <paramref name="value"/>, then its bound calls with it.</summary>
    public static void Raise<T>(Component control, Action<T>? handlers, T value, List<BoundCall>? calls)
    {
        if (handlers != null)
        {
            foreach (var h in Delegate.EnumerateInvocationList(handlers))
            {
                bool counted = Probe(control).Enter();
                try { h(value); }
                catch (Exception ex) { Runtime.World.FailureReporter(control, ex); }
                Probe(control).Leave(counted);
            }
        }
        // Only bound calls take the value as an object: a control without them boxes nothing.
        if (calls is { Count: > 0 }) InvokeAll(control, calls, value);
    }

    public static void InvokeAll(Component control, List<BoundCall>? calls, object? value)
    {
        if (calls == null) return;
        for (int i = 0; i < calls.Count; i++)
        {
            bool counted = Probe(control).Enter();
            try
            {
                calls[i]?.Invoke(value);
            }
            catch (TargetInvocationException ex)
            {
                Runtime.World.FailureReporter(control, ex.InnerException ?? ex);
            }
            catch (Exception ex)
            {
                Runtime.World.FailureReporter(control, ex);
            }
            Probe(control).Leave(counted);
        }
    }

    // Listeners and bound calls are the application's code (see AllocationProbe).
    private static AllocationProbe Probe(Component control) => control.World?.Allocations ?? AllocationProbe.Idle;
}
