using Motorcade.Game.Framework.Events;
using Motorcade.Game.Framework.Singleton;

// State planted for the static-state check: what it must find, and what it must let pass.
namespace Motorcade.Game.Tests.Framework.StaticState.Planted;

public static class Forgotten
{
    public const int Limit = 3;

    public static int Counter;

    public static string? Last;

    public static readonly List<int> Seen = new();

    public static readonly EventChannel Heard = new();

    public static readonly IReadOnlyList<int> Fixed = Array.AsReadOnly(new[] { 1, 2 });

    public static readonly int[] Table = { 1, 2 };
}

public static class Remembered
{
    public static int Counter;

    public static string Name = "start";

    static Remembered()
    {
        SingletonReset.Register(static () =>
        {
            Counter = 0;
            Name = "start";
        });
    }
}

/// <summary>State kept where it belongs: in a singleton's instance.</summary>
public sealed class KeptInASingleton : MySingleton<KeptInASingleton>
{
    public int counter;

    private KeptInASingleton()
    {
    }
}

