namespace Motorcade.Architecture.Tests.Checking;

/// <summary>One type of an assembly using another: <paramref name="User"/> names <paramref name="Used"/> somewhere in <paramref name="Where"/>.</summary>
public sealed record TypeUse(string User, string UserNamespace, string Used, string UsedNamespace, string Where)
{
    public override string ToString() => $"{User} uses {Used} (in {Where})";
}
