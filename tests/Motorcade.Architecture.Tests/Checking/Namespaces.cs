namespace Motorcade.Architecture.Tests.Checking;

internal static class Namespaces
{
    /// <summary>True when <paramref name="ns"/> is <paramref name="prefix"/> or a namespace below it.</summary>
    public static bool IsWithin(string? ns, string prefix) =>
        ns != null && (ns == prefix || ns.StartsWith(prefix + ".", StringComparison.Ordinal));
}
