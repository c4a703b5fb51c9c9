namespace Motorcade.Engine.Assets;

/// <summary>
/// A value set in a template that reaches code by a name written as text (a method a control calls by its
/// name). The template reader asks each one, once the whole template is read, whether that name can be
/// reached; an answer refuses the template, so a misspelt or mistyped name fails the build, not a click.
/// </summary>
public interface ITemplateBinding
{
    /// <summary>Why the named code cannot be reached as the template says, or null when it can.</summary>
    /// <param name="passedValue">The type of value the owner passes with each call (see <see cref="PassesValueAttribute"/>), or null when it passes none.</param>
    string? FindFault(Type? passedValue);
}

/// <summary>
/// Marks a field holding <see cref="ITemplateBinding"/> values (alone, in a list or in records) with the type of
/// value its owner passes with each call, such as a toggle's bool. A field without it passes no value.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class PassesValueAttribute : Attribute
{
    /// <summary>Marks the field as passing values of <paramref name="valueType"/>.</summary>
    public PassesValueAttribute(Type valueType) => ValueType = valueType;

    /// <summary>The type of value passed with each call.</summary>
    public Type ValueType { get; }
}
