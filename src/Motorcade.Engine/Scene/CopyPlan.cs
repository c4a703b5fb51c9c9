using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Motorcade.Engine.Scene;

/// <summary>How the copier treats a value of one run-time type.</summary>
internal enum CopyKind
{
    /// <summary>Kept as it is: numbers, strings, structs, enumerations, shared assets and services.</summary>
    Shared,
    /// <summary>A scene object or component: remapped into the copy when it belongs to the copied hierarchy.</summary>
    SceneReference,
    /// <summary>A one-dimensional array, copied element by element.</summary>
    Array,
    /// <summary>A <see cref="List{T}"/>, copied item by item.</summary>
    List,
    /// <summary>A plain record (a class marked <see cref="SerializableAttribute"/> with a parameterless constructor), copied field by field.</summary>
    Record,
}

/// <summary>
/// What the copier learned about one type, found once and kept: how its values are copied, a compiled
/// constructor and a compiled copy of its data fields (<see cref="ComponentFields"/>) for components and
/// records, and a typed copy for lists and arrays. Copies of the same types then pay no reflection.
/// </summary>
internal sealed class CopyPlan
{
    private static readonly ConcurrentDictionary<Type, CopyPlan> Plans = new();
    private static readonly MethodInfo CopyValueMethod = typeof(ObjectCopier).GetMethod(nameof(ObjectCopier.CopyValue))!;
    private static readonly MethodInfo CopyReadOnlyMethod = typeof(CopyPlan).GetMethod(nameof(CopyReadOnlyField), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>
    /// Plans built on this thread copy through reflection, as every plan does in a natively compiled program
    /// (which cannot generate code): for tests of that way.
    /// </summary>
    [ThreadStatic]
    internal static bool ReflectedOnThisThread;

    private Func<object>? _create;
    private Action<object, object, ObjectCopier>? _copyFields;

    private CopyPlan(Type type, CopyKind kind)
    {
        Type = type;
        Kind = kind;
    }

    /// <summary>The type this plan is for.</summary>
    public Type Type { get; }

    /// <summary>How values of the type are copied.</summary>
    public CopyKind Kind { get; }

    /// <summary>For arrays and lists: a typed copy of the whole collection.</summary>
    public Func<object, ObjectCopier, object>? CopyCollection { get; private init; }

    /// <summary>The plan of <paramref name="type"/>, built on first use.</summary>
    public static CopyPlan Of(Type type) => Plans.GetOrAdd(type, static t => Build(t));

    /// <summary>A fresh instance of a component or record type, field initialisers run.</summary>
    public object Create() => (_create ??= CompileConstructor(Type))();

    /// <summary>Copies every data field of <paramref name="source"/> into <paramref name="copy"/> (same type), deep where needed.</summary>
    public void CopyFields(object source, object copy, ObjectCopier copier) => (_copyFields ??= CompileFieldCopy(Type))(source, copy, copier);

    /// <summary>
    /// Compiles the constructor and the field copy of a component or record type now, so that its first copy
    /// does not; other kinds have nothing to compile. Safe on any thread.
    /// </summary>
    public void Compile()
    {
        bool made = Kind == CopyKind.Record || (Kind == CopyKind.SceneReference && typeof(Component).IsAssignableFrom(Type));
        if (!made || Type.IsAbstract || Type.ContainsGenericParameters) return;
        _create ??= CompileConstructor(Type);
        _copyFields ??= CompileFieldCopy(Type);
    }

    /// <summary>
    /// True when a field or element declared as <paramref name="declared"/> can only hold values that are kept
    /// as they are, so it can be assigned without looking at the value.
    /// </summary>
    public static bool AlwaysShared(Type declared)
        => declared.IsValueType || declared == typeof(string) || (declared.IsSealed && Of(declared).Kind == CopyKind.Shared);

    private static CopyPlan Build(Type type)
    {
        if (type.IsPrimitive || type.IsEnum || type.IsValueType || type == typeof(string)) return new CopyPlan(type, CopyKind.Shared);
        if (typeof(SceneObject).IsAssignableFrom(type) || typeof(Component).IsAssignableFrom(type)) return new CopyPlan(type, CopyKind.SceneReference);
        if (type.IsSZArray)
        {
            var element = type.GetElementType()!;
            return new CopyPlan(type, CopyKind.Array) { CopyCollection = CollectionCopy(nameof(CopyArray), element) };
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return new CopyPlan(type, CopyKind.List) { CopyCollection = CollectionCopy(nameof(CopyList), type.GetGenericArguments()[0]) };
        if (type.IsClass && !type.IsAbstract && type.IsDefined(typeof(SerializableAttribute), false)
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
            return new CopyPlan(type, CopyKind.Record);
        return new CopyPlan(type, CopyKind.Shared); // shared asset or service (arrays of more than one dimension too)
    }

    private static Func<object, ObjectCopier, object> CollectionCopy(string method, Type element)
    {
        // A natively compiled program cannot make code for an instantiation it was not built with.
        if (!RuntimeFeature.IsDynamicCodeSupported || ReflectedOnThisThread)
        {
            bool elementsShared = AlwaysShared(element);
            return method == nameof(CopyArray)
                ? (source, copier) => CopyArrayUntyped(source, copier, elementsShared)
                : (source, copier) => CopyListUntyped(source, copier, elementsShared);
        }
        var generic = typeof(CopyPlan).GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(element);
        var copy = generic.CreateDelegate<Func<object, ObjectCopier, bool, object>>();
        bool shared = AlwaysShared(element);
        return (source, copier) => copy(source, copier, shared);
    }

    private static object CopyArray<T>(object source, ObjectCopier copier, bool elementsShared)
    {
        var from = (T[])source;
        var to = new T[from.Length];
        copier.Remember(source, to);
        if (elementsShared) System.Array.Copy(from, to, from.Length);
        else for (int i = 0; i < from.Length; i++) to[i] = (T)copier.CopyValue(from[i])!;
        return to;
    }

    private static object CopyArrayUntyped(object source, ObjectCopier copier, bool elementsShared)
    {
        var from = (System.Array)source;
        var to = System.Array.CreateInstanceFromArrayType(source.GetType(), from.Length);
        copier.Remember(source, to);
        if (elementsShared) System.Array.Copy(from, to, from.Length);
        else for (int i = 0; i < from.Length; i++) to.SetValue(copier.CopyValue(from.GetValue(i)), i);
        return to;
    }

    // The list types' constructors are kept for reflection in a native build, where nothing else calls them so.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    private static object CopyListUntyped(object source, ObjectCopier copier, bool itemsShared)
    {
        var from = (IList)source;
        var to = (IList)Activator.CreateInstance(source.GetType(), from.Count)!;
        copier.Remember(source, to);
        foreach (var item in from) to.Add(itemsShared ? item : copier.CopyValue(item));
        return to;
    }

    private static object CopyList<T>(object source, ObjectCopier copier, bool itemsShared)
    {
        var from = (List<T>)source;
        var to = new List<T>(from.Count);
        copier.Remember(source, to);
        if (itemsShared) to.AddRange(from);
        else foreach (var item in from) to.Add((T)copier.CopyValue(item)!);
        return to;
    }

    private static Func<object> CompileConstructor(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (ctor == null) return () => throw new MissingMethodException($"'{type.FullName}' has no parameterless constructor, so it cannot be copied.");
        if (!RuntimeFeature.IsDynamicCodeSupported || ReflectedOnThisThread) return () => ctor.Invoke(null);
        return Expression.Lambda<Func<object>>(Expression.Convert(Expression.New(ctor), typeof(object))).Compile();
    }

    // One compiled block per type: fields that only hold shared values are assigned directly (no boxing),
    // the others go through the copier; read-only fields, which a compiled assignment cannot write, use reflection.
    private static Action<object, object, ObjectCopier> CompileFieldCopy(Type type)
    {
        var fields = ComponentFields.ArrayOf(type);
        if (!RuntimeFeature.IsDynamicCodeSupported || ReflectedOnThisThread) return ReflectedFieldCopy(fields);
        var source = Expression.Parameter(typeof(object), "source");
        var copy = Expression.Parameter(typeof(object), "copy");
        var copier = Expression.Parameter(typeof(ObjectCopier), "copier");
        var from = Expression.Variable(type, "from");
        var to = Expression.Variable(type, "to");
        var body = new List<Expression>(fields.Length + 2)
        {
            Expression.Assign(from, Expression.Convert(source, type)),
            Expression.Assign(to, Expression.Convert(copy, type)),
        };
        foreach (var f in fields)
        {
            if (f.IsInitOnly)
            {
                body.Add(Expression.Call(CopyReadOnlyMethod, Expression.Constant(f), source, copy, copier));
                continue;
            }
            Expression value = Expression.Field(from, f);
            if (!AlwaysShared(f.FieldType))
                value = Expression.Convert(Expression.Call(copier, CopyValueMethod, Expression.Convert(value, typeof(object))), f.FieldType);
            body.Add(Expression.Assign(Expression.Field(to, f), value));
        }
        if (fields.Length == 0) body.Add(Expression.Empty());
        var block = Expression.Block(new[] { from, to }, body);
        return Expression.Lambda<Action<object, object, ObjectCopier>>(block, source, copy, copier).Compile();
    }

    // Without code generation a compiled block would only be interpreted, through the same reflection, slower.
    private static Action<object, object, ObjectCopier> ReflectedFieldCopy(FieldInfo[] fields)
    {
        var shared = System.Array.ConvertAll(fields, f => AlwaysShared(f.FieldType));
        return (source, copy, copier) =>
        {
            for (int i = 0; i < fields.Length; i++)
            {
                var value = fields[i].GetValue(source);
                fields[i].SetValue(copy, shared[i] ? value : copier.CopyValue(value));
            }
        };
    }

    private static void CopyReadOnlyField(FieldInfo field, object source, object copy, ObjectCopier copier)
        => field.SetValue(copy, copier.CopyValue(field.GetValue(source)));
}
