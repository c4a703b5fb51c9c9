namespace Motorcade.Architecture.Tests.Checking;

/// <summary>
/// The direction of uses inside the game: framework uses only the engine and the event channels (and
/// itself); modules do not use screen components. Namespaces are given by their roots so the same
/// rules run over the game and over a planted fixture.
/// </summary>
public sealed class UseDirection(string gameRoot, string engineRoot)
{
    private string Framework => gameRoot + ".Framework";
    private string EventChannels => gameRoot + ".App.Events";
    private string Modules => gameRoot + ".Modules";
    private string ScreenComponents => gameRoot + ".Components.UI";

    /// <summary>Every use that goes against the direction, as readable lines.</summary>
    public List<string> Violations(IEnumerable<TypeUse> uses)
    {
        var found = new List<string>();
        foreach (var use in uses)
        {
            if (Namespaces.IsWithin(use.UserNamespace, Framework) && !FrameworkMayUse(use.UsedNamespace))
                found.Add("framework may use only the engine and the event channels: " + use);
            if (Namespaces.IsWithin(use.UserNamespace, Modules) && Namespaces.IsWithin(use.UsedNamespace, ScreenComponents))
                found.Add("modules may not use screen components: " + use);
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    // The base library is everyone's; anything else outside the engine, the framework and the channels
    // (other game roots, the store platform, a drawing library behind the engine's back) is not.
    private bool FrameworkMayUse(string ns) =>
        ns.Length == 0
        || Namespaces.IsWithin(ns, "System")
        || Namespaces.IsWithin(ns, "Microsoft")
        || Namespaces.IsWithin(ns, engineRoot)
        || Namespaces.IsWithin(ns, Framework)
        || Namespaces.IsWithin(ns, EventChannels);
}
