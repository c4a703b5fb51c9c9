namespace Motorcade.Engine.Persistence;

/// <summary>
/// Keeps a public field out of the stored form of its record (<see cref="StoredJson"/>).
/// <see cref="NonSerializedAttribute"/> has the same effect.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class NotStoredAttribute : Attribute
{
}
