using System.Runtime.CompilerServices;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Runtime;
using Motorcade.Engine.Scene;

namespace Motorcade.Game.Framework.Singleton;

/// <summary>
/// Base of a component singleton: the one live component of class <typeparamref name="T"/> in the scene,
/// found there or created on a scene object of its own named after the class.
/// </summary>
/// <remarks>
/// A destroyed component counts as absent, so the next <see cref="Instance"/> finds or makes another,
/// unless the application is quitting. A component that lives in another world than
/// <see cref="World.Current"/> counts as absent too. Subclasses that override
/// <see cref="OnApplicationQuit"/> call the base.
/// </remarks>
public abstract class MyMonoSingleton<T> : Component where T : MyMonoSingleton<T>, new()
{
    private static volatile T? _instance;
    private static readonly object _lock = new();
    private static readonly List<T> _found = new();

    /// <summary>Set when the component gets the application-quit notification; each class has its own.</summary>
    public static bool ApplicationIsQuitting { get; private set; }

    /// <summary>When true, an object that <see cref="Instance"/> creates is kept across scene changes.</summary>
    protected static bool isGolbal = true;

    static MyMonoSingleton()
    {
        SingletonReset.Register(ResetInstanceForTests);
    }

    /// <summary>The component in use, found or created; null once the application is quitting or when no world runs.</summary>
    public static T? Instance
    {
        // Once made, answered without the lock: the object in use only needs to be live and in this world. The read is
        // inlined into each caller, where T is known, so it costs no look-up of the shared generic code's statics.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var known = _instance;
            if (known != null && !ApplicationIsQuitting && !known.IsDestroyed && known.World == World.Current) return known;
            return FindOrCreate();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T? FindOrCreate()
    {
        if (ApplicationIsQuitting)
        {
            if (DebugLog.DevelopmentBuild)
                DebugLog.Warning("[MySingleton] " + typeof(T).FullName + " already destroyed on application quit. Won't create again - returning null.");
            return null;
        }

        lock (_lock)
        {
            var world = World.Current;
            if (_instance.IsLive() && _instance.World == world) return _instance;
            _instance = null;
            if (world == null)
            {
                DebugLog.Error("[MySingleton] " + typeof(T).Name + " asked for while no world is running.");
                return null;
            }

            _instance = world.FindComponent<T>();
            world.FindComponents(_found);
            int count = _found.Count;
            _found.Clear();
            if (count > 1)
            {
                if (DebugLog.DevelopmentBuild)
                    DebugLog.Warning("[MySingleton] " + typeof(T).Name + " should never be more than 1 in scene!");
            }
            else if (_instance == null)
            {
                var host = new SceneObject(typeof(T).Name);
                _instance = host.AddComponent<T>();
                if (isGolbal) host.KeepAcrossSceneChanges = true;
            }

            return _instance;
        }
    }

    protected override void OnApplicationQuit()
    {
        ApplicationIsQuitting = true;
    }

    /// <summary>Forgets the instance and clears the quit flag and <see cref="isGolbal"/>. Tests only.</summary>
    public static void ResetInstanceForTests()
    {
        lock (_lock)
        {
            _instance = null;
            _found.Clear();
            ApplicationIsQuitting = false;
            isGolbal = true;
        }
    }
}
