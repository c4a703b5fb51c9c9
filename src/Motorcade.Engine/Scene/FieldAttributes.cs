namespace Motorcade.Engine.Scene;

/// <summary>Marks a non-public field of a component or record as data that templates set and copies carry.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateFieldAttribute : Attribute { }

/// <summary>Marks a public field as run-time state: templates cannot set it and copies start it at its default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class RuntimeOnlyAttribute : Attribute { }
