using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;

namespace Ombrix.Generators.StoredTables;

/// <summary>Writes the provider class: one table method per type, the look-ups, and the accessors of non-public members.</summary>
internal sealed class ClassTableWriter(EngineSymbols symbols, StoredFieldRules rules, string providerName)
{
    private const string Engine = "global::Ombrix.Engine.Serialization";
    private const string Accessor = "global::System.Runtime.CompilerServices.UnsafeAccessor";
    private const string AccessorKind = "global::System.Runtime.CompilerServices.UnsafeAccessorKind";
    private const string Unbox = "global::System.Runtime.CompilerServices.Unsafe.Unbox";

    private readonly StringBuilder _tables = new();
    private readonly StringBuilder _externs = new();
    private readonly StringBuilder _genericAccessors = new();
    private readonly List<(string Type, string Method)> _lookups = [];
    private readonly List<(string FullName, string Type)> _contentTypes = [];
    private int _count;

    /// <summary>
    /// Writes the table of <paramref name="type"/>, unless one of its stored fields has a type
    /// that generated code cannot name (the engine then builds that table by reflection).
    /// </summary>
    public void Write(INamedTypeSymbol type, List<INamedTypeSymbol> records)
    {
        if (TableFields(type, records) is not { } fields)
        {
            return;
        }

        int index = _count++;
        string code = TypeText.Code(type);
        string method = "T" + index;
        bool generic = type.IsGenericType;
        string? accessors = generic && fields.Any(f => f.Role == FieldRole.Stored && !TypeText.IsAccessible(f.Field))
            ? WriteGenericAccessors(type, index, fields.Where(f => f.Role == FieldRole.Stored).Select(f => f.Field))
            : null;

        var body = new StringBuilder();
        body.Append($"    private static {Engine}.ClassTable {method}() => new {Engine}.ClassTable(typeof({code}))");
        AppendFields(body, type, code, index, fields, accessors);
        AppendMarks(body, type, code, generic);
        if (EngineSymbols.DerivesFrom(type, symbols.Behaviour))
        {
            WriteCallbacks(type, body);
        }

        if (!generic)
        {
            WriteFactory(type, code, index, body);
            if (EngineSymbols.DerivesFrom(type, symbols.Component))
            {
                WriteOperations(type, code, body);
            }

            if (type.TypeKind == TypeKind.Class
                && (EngineSymbols.DerivesFrom(type, symbols.Component) || EngineSymbols.DerivesFrom(type, symbols.DataAsset)))
            {
                _contentTypes.Add((TypeText.FullName(type), code));
            }
        }

        body.Append(";\n\n");
        _tables.Append(body);
        _lookups.Add((code, method));
    }

    /// <summary>The fields the table lists (stored and misplaced ones, in declaration order), or null when a stored one has a type generated code cannot name.</summary>
    private List<(IFieldSymbol Field, FieldRole Role, string Detail)>? TableFields(INamedTypeSymbol type, List<INamedTypeSymbol> records)
    {
        var fields = new List<(IFieldSymbol Field, FieldRole Role, string Detail)>();
        foreach (IFieldSymbol field in type.GetMembers().OfType<IFieldSymbol>())
        {
            FieldRole role = rules.Classify(field, records, out string? detail);
            if (role == FieldRole.Stored && !TypeText.IsNameable(field.Type))
            {
                return null;
            }

            if (role != FieldRole.NotStored)
            {
                fields.Add((field, role, detail!));
            }
        }

        return fields;
    }

    /// <summary>One <c>.Field</c> call per stored field with its typed accessors, one <c>.Unstorable</c> per misplaced one.</summary>
    private void AppendFields(StringBuilder body, INamedTypeSymbol type, string code, int index, List<(IFieldSymbol Field, FieldRole Role, string Detail)> fields, string? accessors)
    {
        int fieldIndex = 0;
        foreach ((IFieldSymbol field, FieldRole role, string detail) in fields)
        {
            if (role == FieldRole.Misplaced)
            {
                body.Append($"\n        .Unstorable({TypeText.Literal(detail)})");
                continue;
            }

            string fieldType = TypeText.Code(field.Type);
            (string get, string set) = Accessors(type, field, index, fieldIndex++, accessors);
            body.Append($"\n        .Field<{fieldType}>({TypeText.Literal(field.Name)}, static () => typeof({code}).GetField({TypeText.Literal(field.Name)}, Declared), {detail},")
                .Append($"\n            static o => {get},")
                .Append($"\n            static (o, v) => {set} = v)");
        }
    }

    /// <summary>The class's marks: a generic construction's constructor, serializable, and for components whether one per object.</summary>
    private void AppendMarks(StringBuilder body, INamedTypeSymbol type, string code, bool generic)
    {
        // A construction of a generic class (a port of a given value type, a store of a given
        // model) is made by the serializer too when it reads one; its public parameterless
        // constructor is named directly, since accessors cannot be declared per construction.
        if (generic && !type.IsAbstract
            && type.InstanceConstructors.Any(c => c.Parameters.Length == 0 && c.DeclaredAccessibility == Accessibility.Public))
        {
            body.Append($"\n        .Constructor(static () => new {code}())");
        }

        if (type.IsSerializable)
        {
            body.Append("\n        .Serializable()");
        }

        if (EngineSymbols.DerivesFrom(type, symbols.Component))
        {
            // The mark is inherited: a base class's counts, as a reflected look-up with inheritance finds it.
            bool single = false;
            for (INamedTypeSymbol? t = type; t is not null && !single; t = t.BaseType)
            {
                single = EngineSymbols.Has(t.OriginalDefinition, symbols.SinglePerObject);
            }

            body.Append($"\n        .Single({(single ? "true" : "false")})");
        }
    }

    public string Finish()
    {
        var text = new StringBuilder();
        text.Append("// <auto-generated/>\n#nullable disable\n#pragma warning disable CS0612, CS0618\n\n")
            .Append($"[assembly: {Engine}.ClassTablesAttribute(typeof(global::Ombrix.Generated.{providerName}))]\n\n")
            .Append("namespace Ombrix.Generated;\n\n")
            .Append("/// <summary>The engine's class tables of this assembly, written at build time.</summary>\n")
            .Append($"internal sealed class {providerName} : {Engine}.ClassTableProvider\n{{\n")
            .Append("    private const global::System.Reflection.BindingFlags Declared = global::System.Reflection.BindingFlags.Instance\n")
            .Append("        | global::System.Reflection.BindingFlags.Public | global::System.Reflection.BindingFlags.NonPublic\n")
            .Append("        | global::System.Reflection.BindingFlags.DeclaredOnly;\n\n");

        // Keyed by the type itself: a look-up by name would build the type's full name, which a
        // natively compiled program makes anew from metadata for every type asked about.
        text.Append($"    private static readonly global::System.Collections.Generic.Dictionary<global::System.Type, global::System.Func<{Engine}.ClassTable>> Tables = new()\n    {{\n");
        foreach ((string type, string method) in _lookups)
        {
            text.Append($"        [typeof({type})] = {method},\n");
        }

        text.Append("    };\n\n");
        text.Append($"    public override {Engine}.ClassTable Find(global::System.Type type) => Tables.TryGetValue(type, out var make) ? make() : null;\n\n");
        text.Append("    public override global::System.Type FindContentType(string fullName) => fullName switch\n    {\n");
        foreach ((string fullName, string type) in _contentTypes)
        {
            text.Append($"        {TypeText.Literal(fullName)} => typeof({type}),\n");
        }

        text.Append("        _ => null,\n    };\n\n");
        text.Append(_tables).Append(_externs).Append("}\n").Append(_genericAccessors);
        return text.ToString();
    }

    private (string Get, string Set) Accessors(INamedTypeSymbol type, IFieldSymbol field, int typeIndex, int fieldIndex, string? genericAccessors)
    {
        string code = TypeText.Code(type);
        bool value = type.IsValueType;
        string owner = value ? $"{Unbox}<{code}>(o)" : $"(({code})o)";
        if (TypeText.IsAccessible(field))
        {
            string access = $"{owner}.{TypeText.Identifier(field.Name)}";
            return (access, access);
        }

        string argument = value ? $"ref {Unbox}<{code}>(o)" : $"({code})o";
        string call;
        if (genericAccessors is not null)
        {
            call = $"{genericAccessors}<{string.Join(", ", type.TypeArguments.Select(TypeText.Code))}>.F{fieldIndex}({argument})";
        }
        else
        {
            string name = $"F{typeIndex}_{fieldIndex}";
            _externs.Append($"    [{Accessor}({AccessorKind}.Field, Name = {TypeText.Literal(field.Name)})]\n")
                .Append($"    private static extern ref {TypeText.Code(field.Type)} {name}({(value ? "ref " : "")}{code} owner);\n\n");
            call = $"{name}({argument})";
        }

        return (call, call);
    }

    /// <summary>
    /// The accessors of a generic class's non-public fields live in a generic class of the same
    /// type parameters and constraints, as the runtime requires; one per construction written.
    /// </summary>
    private string WriteGenericAccessors(INamedTypeSymbol type, int typeIndex, IEnumerable<IFieldSymbol> fields)
    {
        INamedTypeSymbol definition = type.OriginalDefinition;
        string name = "Access" + typeIndex;
        string parameters = string.Join(", ", definition.TypeParameters.Select(p => TypeText.Identifier(p.Name)));
        string owner = TypeText.Code(definition);
        _genericAccessors.Append($"\nfile static class {name}<{parameters}>\n");
        foreach (ITypeParameterSymbol parameter in definition.TypeParameters)
        {
            if (TypeText.Constraints(parameter) is { Length: > 0 } constraints)
            {
                _genericAccessors.Append($"    where {TypeText.Identifier(parameter.Name)} : {constraints}\n");
            }
        }

        _genericAccessors.Append("{\n");
        int i = 0;
        foreach (IFieldSymbol field in fields)
        {
            string fieldType = TypeText.Code(field.OriginalDefinition.Type);
            _genericAccessors.Append($"    [{Accessor}({AccessorKind}.Field, Name = {TypeText.Literal(field.Name)})]\n")
                .Append($"    public static extern ref {fieldType} F{i++}({(definition.IsValueType ? "ref " : "")}{owner} owner);\n\n");
        }

        _genericAccessors.Append("}\n");
        return name;
    }

    /// <summary>
    /// The parameterless constructor, public or not, for what the engine creates: components, data
    /// assets and records. A class without one gets what a reflected creation does: a
    /// <c>MissingMethodException</c> for a component or an asset, a blank instance for a record.
    /// </summary>
    private void WriteFactory(INamedTypeSymbol type, string code, int index, StringBuilder body)
    {
        if (type.IsAbstract
            || !(type.IsSerializable || EngineSymbols.DerivesFrom(type, symbols.Component) || EngineSymbols.DerivesFrom(type, symbols.DataAsset)))
        {
            return;
        }

        IMethodSymbol? constructor = type.InstanceConstructors.FirstOrDefault(c => c.Parameters.Length == 0);
        if (type.IsValueType && (constructor is null || constructor.IsImplicitlyDeclared))
        {
            body.Append($"\n        .Constructor(static () => default({code}))");
            return;
        }

        if (constructor is null)
        {
            body.Append($"\n        .NoConstructor(static () => global::System.Activator.CreateInstance(typeof({code}), true),")
                .Append($"\n            static () => global::System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof({code})))");
            return;
        }

        if (IsCallable(type, constructor))
        {
            // Called directly: a precompiled build compiles the call ahead like any other code,
            // where an accessor is a stub the runtime writes and compiles at its first use (a
            // hundred of them while the first scene loads).
            body.Append($"\n        .Constructor(static () => new {code}())");
            return;
        }

        string name = "New" + index;
        _externs.Append($"    [{Accessor}({AccessorKind}.Constructor)]\n")
            .Append($"    private static extern {code} {name}();\n\n");
        body.Append($"\n        .Constructor(static () => {name}())");
    }

    /// <summary>Whether generated code may write <c>new T()</c>: a constructor it can see, not obsolete, on a class with no required member to set.</summary>
    private static bool IsCallable(INamedTypeSymbol type, IMethodSymbol constructor)
    {
        if (constructor.DeclaredAccessibility is not (Accessibility.Public or Accessibility.Internal or Accessibility.ProtectedOrInternal)
            || constructor.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "System.ObsoleteAttribute"))
        {
            return false;
        }

        for (INamedTypeSymbol? t = type; t is not null; t = t.BaseType)
        {
            if (t.GetMembers().Any(m => m is IPropertySymbol { IsRequired: true } or IFieldSymbol { IsRequired: true }))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The public parameterless instance methods the class declares, for authored event entries.</summary>
    // The callbacks the frame loop and the physics step look for, with their one parameter's type.
    private static readonly (string Name, string? Parameter, string Flag)[] Callbacks =
    [
        ("OnFrame", null, "Frame"),
        ("OnLateFrame", null, "LateFrame"),
        ("OnFixedStep", null, "FixedStep"),
        ("OnTriggerEntered", "Ombrix.Engine.Physics.Collider", "TriggerEntered"),
        ("OnTriggerStayed", "Ombrix.Engine.Physics.Collider", "TriggerStayed"),
        ("OnTriggerExited", "Ombrix.Engine.Physics.Collider", "TriggerExited"),
        ("OnCollisionStarted", "Ombrix.Engine.Physics.Collision", "CollisionStarted"),
        ("OnCollisionStayed", "Ombrix.Engine.Physics.Collision", "CollisionStayed"),
        ("OnCollisionEnded", "Ombrix.Engine.Physics.Collision", "CollisionEnded"),
    ];

    /// <summary>
    /// Which callbacks a behaviour class overrides: an instance method of the same name and
    /// parameters declared by the class or by a class between it and the behaviour base (its own
    /// of any access, a base's unless private), as a reflected look-up of the method finds it.
    /// </summary>
    private void WriteCallbacks(INamedTypeSymbol type, StringBuilder body)
    {
        var flags = new List<string>();
        foreach ((string name, string? parameter, string flag) in Callbacks)
        {
            for (INamedTypeSymbol? t = type; t is not null && !SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, symbols.Behaviour); t = t.BaseType)
            {
                bool own = SymbolEqualityComparer.Default.Equals(t, type);
                if (t.GetMembers(name).OfType<IMethodSymbol>().Any(m => !m.IsStatic && m.MethodKind == MethodKind.Ordinary
                    && (own || m.DeclaredAccessibility != Accessibility.Private) && Takes(m, parameter)))
                {
                    flags.Add($"{Engine}.OverriddenCallbacks.{flag}");
                    break;
                }
            }
        }

        body.Append($"\n        .Overrides({(flags.Count == 0 ? $"{Engine}.OverriddenCallbacks.None" : string.Join(" | ", flags))})");
    }

    private static bool Takes(IMethodSymbol method, string? parameter) =>
        parameter is null
            ? method.Parameters.Length == 0
            : method.Parameters.Length == 1 && method.Parameters[0].RefKind == RefKind.None
                && method.Parameters[0].Type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat) == "global::" + parameter;

    private void WriteOperations(INamedTypeSymbol type, string code, StringBuilder body)
    {
        var arms = new List<string>();
        foreach (IMethodSymbol method in type.GetMembers().OfType<IMethodSymbol>())
        {
            if (method.IsStatic || method.DeclaredAccessibility != Accessibility.Public || method.Parameters.Length != 0
                || method.IsGenericMethod || method.ReturnsByRef || method.ReturnsByRefReadonly
                || method.ReturnType.IsRefLikeType || method.ReturnType is IPointerTypeSymbol or IFunctionPointerTypeSymbol
                || method.GetAttributes().Any(a => a.AttributeClass?.Name is "ObsoleteAttribute" or "ConditionalAttribute"))
            {
                continue;
            }

            if (method.MethodKind == MethodKind.Ordinary)
            {
                arms.Add($"{TypeText.Literal(method.MetadataName)} => static o => (({code})o).{TypeText.Identifier(method.Name)}()");
            }
            else if (method.MethodKind == MethodKind.PropertyGet && method.AssociatedSymbol is IPropertySymbol { IsIndexer: false } property
                && !property.GetAttributes().Any(a => a.AttributeClass?.Name == "ObsoleteAttribute"))
            {
                arms.Add($"{TypeText.Literal(method.MetadataName)} => static o => _ = (({code})o).{TypeText.Identifier(property.Name)}");
            }
        }

        if (arms.Count > 0)
        {
            body.Append("\n        .Operations(static name => name switch\n        {\n");
            foreach (string arm in arms)
            {
                body.Append($"            {arm},\n");
            }

            body.Append("            _ => null,\n        })");
        }
    }
}
