namespace Motorcade.Engine.Runtime;

/// <summary>
/// A world's systems listed per place in the frame, each list holding only the systems that implement that
/// method, so that a frame makes no interface calls into the empty defaults.
/// </summary>
/// <remarks>
/// A list is replaced, never changed in place, when a system joins: a loop over one reads the list afresh each
/// turn, so a system added while its phase runs is still called in it, as at the end of a single list.
/// </remarks>
internal sealed class SystemPhases
{
    public IWorldSystem[] BeforeFrame { get; private set; } = [];
    public IWorldSystem[] AfterFixedStep { get; private set; } = [];
    public IWorldSystem[] AfterRoutines { get; private set; } = [];
    public IWorldSystem[] AfterLateFrame { get; private set; } = [];
    public IWorldSystem[] EndOfFrame { get; private set; } = [];

    public void Add(IWorldSystem system)
    {
        var type = system.GetType();
        if (Implements(type, nameof(IWorldSystem.BeforeFrame))) BeforeFrame = [.. BeforeFrame, system];
        if (Implements(type, nameof(IWorldSystem.AfterFixedStep))) AfterFixedStep = [.. AfterFixedStep, system];
        if (Implements(type, nameof(IWorldSystem.AfterRoutines))) AfterRoutines = [.. AfterRoutines, system];
        if (Implements(type, nameof(IWorldSystem.AfterLateFrame))) AfterLateFrame = [.. AfterLateFrame, system];
        if (Implements(type, nameof(IWorldSystem.EndOfFrame))) EndOfFrame = [.. EndOfFrame, system];
    }

    /// <summary>True unless <paramref name="type"/> leaves <paramref name="method"/> to the interface's empty default; true when that cannot be told.</summary>
    private static bool Implements(Type type, string method)
    {
        try
        {
            var map = type.GetInterfaceMap(typeof(IWorldSystem));
            for (int i = 0; i < map.InterfaceMethods.Length; i++)
                if (map.InterfaceMethods[i].Name == method) return map.TargetMethods[i].DeclaringType != typeof(IWorldSystem);
        }
        catch (Exception)
        {
            // Where the runtime cannot map the interface (a trimmed or ahead-of-time build), calling an empty default
            // is only slower.
        }
        return true;
    }
}
