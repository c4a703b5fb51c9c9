using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;

namespace Motorcade.Game.Framework.Singleton;

/// <summary>
/// Base of a plain module singleton: one instance per concrete class, made on first use of
/// <see cref="Instance"/> and kept until the process ends.
/// </summary>
/// <remarks>
/// A module subscribes to its channels in its constructor and unsubscribes in <see cref="Release"/>.
/// <see cref="Instance"/> never calls <see cref="Init"/>; the start sequence or the module's first user does.
/// </remarks>
public abstract class MySingleton<T> : ISingleton where T : MySingleton<T>
{
    private static volatile T? mInstance;
    private static readonly object mLock = new();

    static MySingleton()
    {
        SingletonReset.Register(ResetInstanceForTests);
    }

    protected MySingleton()
    {
    }

    /// <summary>The one instance, created with the protected parameterless constructor on first access.</summary>
    public static T Instance
    {
        // Once made, reading is enough. The read is inlined into each caller, where T is known, so it costs no look-up
        // of the shared generic code's statics; the lock is taken only to make it.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => mInstance ?? CreateOnce();
    }

    /// <summary>True once the instance exists; reading it creates nothing.</summary>
    public static bool HasInstance => mInstance != null;

    /// <summary>The module's set-up hook; empty in the base.</summary>
    public virtual void Init()
    {
    }

    /// <summary>Undoes what the constructor did (channel subscriptions). Called when tests forget the instance.</summary>
    protected virtual void Release()
    {
    }

    /// <summary>Releases and forgets the instance so that the next access makes a new one. Tests only.</summary>
    public static void ResetInstanceForTests()
    {
        T? old;
        lock (mLock)
        {
            old = mInstance;
            mInstance = null;
        }
        old?.Release();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T CreateOnce()
    {
        lock (mLock)
        {
            return mInstance ??= Create();
        }
    }

    private static T Create()
    {
        try
        {
            return (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
