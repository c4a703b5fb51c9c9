/*
 * Walks each top-level type of a compiled module with a fresh collector, which gathers the types
 * it meets and the place where each was first seen. Visiting goes from the type's header through
 * its members and method bodies into its nested types, and every reference ends in the Add
 * overload for a type. That overload breaks generics, arrays and the like into plain types and
 * stores each under its outermost type. Read then turns the collected pairs into TypeUse records.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace Motorcade.Architecture.Tests.Checking;

/// <summary>
/// Reads from a compiled assembly which types each of its types uses: base types, interfaces, fields,
/// signatures, attributes, locals and every type, method and field a method body names. Compiler-made
/// nested types (lambdas, iterators) count for the type that wrote them.
/// </summary>
public static class TypeUses
{
    /// <summary>The uses of every top-level type whose namespace is <paramref name="namespacePrefix"/> or below it.</summary>
    public static List<TypeUse> Read(string assemblyPath, string namespacePrefix)
    {
        // The records built below hold only strings, so they stay usable after the module is
        // disposed.
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        var result = new List<TypeUse>();
        foreach (var type in module.Types)
        {
            // Cecil lists only top-level types here; nested ones are reached through their outer
            // type.
            if (!Namespaces.IsWithin(type.Namespace, namespacePrefix)) continue;
            var collector = new Collector();
            collector.Visit(type);
            foreach (var (used, where) in collector.Found)
                result.Add(new TypeUse(type.FullName, type.Namespace, used.FullName, used.Namespace, where));
        }
        return result;
    }

    private sealed class Collector
    {
        /// <summary>
        /// Keyed by the used type, so each one gives a single record per user however often it is
        /// named. The value is the place of the first use.
        /// </summary>
        public readonly Dictionary<(string FullName, string Namespace), string> Uses = new();

        public IEnumerable<((string FullName, string Namespace) used, string where)> Found =>
            Uses.Select(kv => (kv.Key, kv.Value));

        public void Visit(TypeDefinition type)
        {
            string where = type.Name;
            Add(type.BaseType, where);
            foreach (var i in type.Interfaces) Add(i.InterfaceType, where);
            Attributes(type.CustomAttributes, where);
            Constraints(type.GenericParameters, where);
            foreach (var field in type.Fields)
            {
                Add(field.FieldType, field.Name);
                Attributes(field.CustomAttributes, field.Name);
            }
            foreach (var property in type.Properties)
            {
                Add(property.PropertyType, property.Name);
                Attributes(property.CustomAttributes, property.Name);
            }
            foreach (var e in type.Events) Add(e.EventType, e.Name);
            foreach (var method in type.Methods) Visit(method);
            // The same collector goes on into nested types, so what a lambda or iterator class
            // uses is credited to the outer type, though the place recorded is the nested type's
            // name or member.
            foreach (var nested in type.NestedTypes) Visit(nested);
        }

        private void Visit(MethodDefinition method)
        {
            string where = method.DeclaringType.Name + "." + method.Name;
            Add(method.ReturnType, where);
            foreach (var p in method.Parameters) Add(p.ParameterType, where);
            Attributes(method.CustomAttributes, where);
            Constraints(method.GenericParameters, where);
            if (!method.HasBody) return;
            foreach (var v in method.Body.Variables) Add(v.VariableType, where);
            // A finally handler has no catch type; the null is dropped by Add.
            foreach (var h in method.Body.ExceptionHandlers) Add(h.CatchType, where);
            foreach (var instruction in method.Body.Instructions)
            {
                // Operands that are not types, methods or fields, such as numbers, strings and
                // jump targets, add nothing.
                switch (instruction.Operand)
                {
                    case TypeReference t:
                        Add(t, where);
                        break;
                    case MethodReference m:
                        Add(m, where);
                        break;
                    case FieldReference f:
                        Add(f.DeclaringType, where);
                        Add(f.FieldType, where);
                        break;
                }
            }
        }

        /// <summary>
        /// A call counts as using the types in the called signature too, even when the caller
        /// ignores the result. Type arguments of the call are added as well, so a generic call with
        /// Foo as its argument records Foo.
        /// </summary>
        private void Add(MethodReference method, string where)
        {
            Add(method.DeclaringType, where);
            Add(method.ReturnType, where);
            foreach (var p in method.Parameters) Add(p.ParameterType, where);
            if (method is GenericInstanceMethod generic)
                foreach (var argument in generic.GenericArguments) Add(argument, where);
        }

        private void Attributes(IEnumerable<CustomAttribute> attributes, string where)
        {
            foreach (var a in attributes) Add(a.AttributeType, where);
        }

        private void Constraints(IEnumerable<GenericParameter> parameters, string where)
        {
            foreach (var p in parameters)
            foreach (var c in p.Constraints)
                Add(c.ConstraintType, where);
        }

        private void Add(TypeReference? type, string where)
        {
            switch (type)
            {
                case null:
                // A type parameter such as T is no type of its own; its constraints are added
                // separately.
                case GenericParameter:
                    return;
                // Split into the generic type and its arguments, each handled in turn:
                // Dictionary<string, List<Foo>> records Dictionary, string, List and Foo. This
                // case and the next must stand before TypeSpecification, which is the base class
                // of both.
                case GenericInstanceType generic:
                    Add(generic.ElementType, where);
                    foreach (var argument in generic.GenericArguments) Add(argument, where);
                    return;
                case FunctionPointerType:
                    return;
                // Peels one layer per call: a by-ref array of Foo becomes the array, then Foo.
                case TypeSpecification composite: // arrays, by-ref, pointers, modifiers
                    Add(composite.ElementType, where);
                    return;
            }
            // Climbs to the outermost type, because a nested type carries no namespace of its own
            // in the metadata and the layer rules need one. A use of A.B is therefore recorded as
            // a use of A.
            var outer = type;
            while (outer.DeclaringType != null) outer = outer.DeclaringType;
            // TryAdd keeps the first place and ignores later ones. A type that names itself is
            // recorded too, as nothing here compares user and used.
            Uses.TryAdd((outer.FullName, outer.Namespace), where);
        }
    }
}
