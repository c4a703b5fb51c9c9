using System.Reflection;

namespace Motorcade.Engine.Scene;

/// <summary>Fields in the order their class declares them, which reflection does not promise.</summary>
internal static class DeclarationOrder
{
    // A natively compiled program keeps no metadata tokens (reading one throws); its reflection lists a
    // class's fields in declaration order already.
    private static readonly bool HasTokens = ReadsTokens();

    /// <summary>Sorts <paramref name="fields"/>, all declared by one class, into declaration order.</summary>
    public static void Sort(FieldInfo[] fields)
    {
        if (HasTokens) Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
    }

    private static bool ReadsTokens()
    {
        try
        {
            return typeof(DeclarationOrder).GetField(nameof(HasTokens), BindingFlags.NonPublic | BindingFlags.Static)!.MetadataToken != 0;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
