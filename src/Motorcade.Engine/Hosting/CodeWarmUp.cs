using System.Reflection;
using System.Runtime.CompilerServices;
using Motorcade.Engine.Scene;

namespace Motorcade.Engine.Hosting;

/// <summary>
/// Compiles the methods of chosen assemblies ahead of their first call, on a background thread, and what the
/// copier learns about each of their component and record types, so that code a game reaches for the first
/// time in the middle of play (the first shot, the first hit, a screen shown once, the first copy of a
/// template) finds itself compiled instead of holding up the main thread's frame. Open generic methods,
/// methods of open generic types, abstract methods and native imports are left out: they have no code of
/// their own to compile ahead. Start it once, early (while a title screen shows); it ends by itself. A window
/// host's executable uses it; headless tools and tests need not.
/// </summary>
public static class CodeWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Starts compiling on a background thread; the task answers the number of methods compiled.</summary>
    public static Task<int> Start(params Assembly[] assemblies) =>
        Task.Factory.StartNew(() => Compile(assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Compiles every method that can be compiled ahead in <paramref name="assemblies"/>, on this thread; answers how many.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies)
    {
        int compiled = 0;
        foreach (var assembly in assemblies)
        foreach (var type in TypesOf(assembly))
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(Declared)) compiled += TryPrepare(method);
            foreach (var ctor in type.GetConstructors(Declared)) compiled += TryPrepare(ctor);
            PrepareCopies(type);
        }
        return compiled;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // The types that did load are still worth compiling.
            return e.Types.OfType<Type>();
        }
    }

    private static void PrepareCopies(Type type)
    {
        bool copied = typeof(Component).IsAssignableFrom(type) || (type.IsClass && type.IsDefined(typeof(SerializableAttribute), false));
        if (!copied) return;
        try
        {
            CopyPlan.Of(type).Compile();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or MemberAccessException)
        {
            // The first copy of the type compiles it, and reports what is wrong with it, as without the warm-up.
        }
    }

    private static int TryPrepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return 0;
        if ((method.Attributes & MethodAttributes.PinvokeImpl) != 0) return 0;
        var impl = method.MethodImplementationFlags;
        if ((impl & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) != 0) return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidProgramException or NotSupportedException)
        {
            // Left for its first call to compile, as without the warm-up.
            return 0;
        }
    }
}
