using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Ombrix.Generators.NodeTables;

/// <summary>
/// Writes the describing method of one node class. Its fields are those of the class and of its
/// bases in the same module, in field order; the nearest base in another module brings its own
/// table, which the runtime takes first (so private members of other modules, which the compiler
/// does not see, are never guessed at).
/// </summary>
internal sealed class NodeClassWriter
{
    private const string Builder = "global::Zolt.AppCore.Reflection.NodeTableBuilder";
    private const string FieldInfoType = "global::Zolt.AppCore.Reflection.NodeFieldInfo";
    private const string UnsafeAccessor = "global::System.Runtime.CompilerServices.UnsafeAccessor";
    private const string AccessorKind = "global::System.Runtime.CompilerServices.UnsafeAccessorKind";

    private static readonly SymbolDisplayFormat TypeFormat = SymbolDisplayFormat.FullyQualifiedFormat;

    private readonly INamedTypeSymbol _type;
    private readonly Compilation _compilation;
    private readonly Symbols _symbols;
    private readonly string _method;
    private readonly StringBuilder _body = new();
    private readonly StringBuilder _externs = new();
    private readonly StringBuilder _operations = new();
    private readonly ImmutableArray<Diagnostic>.Builder _diagnostics = ImmutableArray.CreateBuilder<Diagnostic>();
    private int _accessors;

    private NodeClassWriter(INamedTypeSymbol type, Compilation compilation, Symbols symbols)
    {
        _type = type;
        _compilation = compilation;
        _symbols = symbols;
        // The hash of the full name keeps "A.B_C" and "A.B.C" apart.
        var name = type.ToDisplayString(TypeFormat);
        _method = $"Describe_{Identifier(type.Name)}_{Hash(name):x8}";
    }

    /// <summary>The entry of <paramref name="type"/>, or none when it is no node class of this module.</summary>
    public static NodeClassEntry? Write(INamedTypeSymbol type, Compilation compilation, CancellationToken token)
    {
        if (type.TypeKind != TypeKind.Class || Symbols.Find(compilation) is not { } symbols || !symbols.IsNodeClass(type))
        {
            return null;
        }

        token.ThrowIfCancellationRequested();
        var writer = new NodeClassWriter(type, compilation, symbols);
        var written = writer.Describe();
        return new NodeClassEntry(writer._method, type.ToDisplayString(TypeFormat), StoredTables.TypeText.FullName(type), written ? writer.Code() : null, written ? writer._operations.ToString() : string.Empty, writer._diagnostics.ToImmutable());
    }

    public static string Identifier(string text)
    {
        var name = new StringBuilder(text.Length);
        foreach (var c in text)
        {
            name.Append(char.IsLetterOrDigit(c) ? c : '_');
        }

        return name.ToString();
    }

    private static uint Hash(string text)
    {
        var hash = 2166136261u;
        foreach (var c in text)
        {
            hash = unchecked((hash ^ c) * 16777619u);
        }

        return hash;
    }

    private string Code()
    {
        var code = new StringBuilder();
        code.Append(_externs);
        code.AppendLine($"        private static void {_method}({Builder} table)");
        code.AppendLine("        {");
        code.Append(_body);
        code.AppendLine("        }");
        return code.ToString();
    }

    /// <summary>Writes the body; false when the class must be left to the runtime's reflection.</summary>
    private bool Describe()
    {
        if (!Nameable(_type) || _type.IsGenericType || Enclosing(_type).Any(t => t.IsGenericType))
        {
            return false;
        }

        // The chain of this module's classes, base first, down to the class; then the base the runtime brings.
        var chain = new List<INamedTypeSymbol>();
        var foreign = (INamedTypeSymbol?)null;
        for (var t = _type; t is not null && t.SpecialType != SpecialType.System_Object; t = t.BaseType)
        {
            if (!SymbolEqualityComparer.Default.Equals(t.ContainingAssembly, _compilation.Assembly))
            {
                foreign = t;
                break;
            }

            chain.Add(t);
        }

        chain.Reverse();
        var foreignNode = foreign is not null && _symbols.IsNodeClass(foreign) ? foreign : null;
        if (foreignNode is not null)
        {
            if (!Nameable(foreignNode))
            {
                return false;
            }

            Line($"table.Inherit(typeof({Name(foreignNode)}));");
        }

        Line($"table.Marks({GroupName()}, {Literal(HasAttribute(_type.GetAttributes(), _symbols.Hidden))});");
        if (!WriteConstructor())
        {
            return false;
        }

        var ownOperations = new List<(string Name, IFieldSymbol Port)>();
        foreach (var field in chain.SelectMany(t => t.GetMembers().OfType<IFieldSymbol>()).Where(f => !f.IsStatic))
        {
            if (!WriteField(field, ownOperations))
            {
                return false;
            }
        }

        return WriteOperations(ownOperations, foreignNode);
    }

    private bool WriteConstructor()
    {
        if (_type.IsAbstract)
        {
            return true;
        }

        var constructor = _type.InstanceConstructors.FirstOrDefault(c => c.Parameters.Length == 0);
        if (constructor is null)
        {
            return true;
        }

        var hasRequired = _type.GetMembers().Any(m => m is IFieldSymbol { IsRequired: true } or IPropertySymbol { IsRequired: true });
        if (Accessible(constructor) && !hasRequired)
        {
            Line($"table.Constructor(static () => new {Name(_type)}());");
        }
        else
        {
            var accessor = Accessor();
            Extern($"[{UnsafeAccessor}({AccessorKind}.Constructor)]", $"{Name(_type)} {accessor}()");
            Line($"table.Constructor(static () => {accessor}());");
        }

        return true;
    }

    private bool WriteField(IFieldSymbol field, List<(string Name, IFieldSymbol Port)> operations)
    {
        var attributes = field.GetAttributes();
        var isPort = field.DeclaredAccessibility == Accessibility.Public && DerivesFrom(field.Type, _symbols.Port, orIs: true);
        var isRequired = HasAttribute(attributes, _symbols.Required);
        var isInjected = HasAttribute(attributes, _symbols.Injected);
        var isParameter = field.DeclaredAccessibility == Accessibility.Public && HasAttribute(attributes, _symbols.Parameter);
        if (!isPort && !isRequired && !isInjected && !isParameter)
        {
            return true;
        }

        if (!Nameable(field.ContainingType) || !Nameable(field.Type) || field.IsFixedSizeBuffer || field.RefKind != RefKind.None)
        {
            return false;
        }

        var declaring = Name(field.ContainingType);
        var fieldType = Name(field.Type);
        var info = $"new {FieldInfoType}(typeof({declaring}), {Literal(field.Name)}, typeof({fieldType}), static () => typeof({declaring}).GetField({Literal(field.Name)}, Declared))";
        var (get, set) = Accessors(field, declaring, fieldType);
        if (get is null)
        {
            // A private field of a generic base: an accessor would have to repeat the base's type
            // parameters and constraints, so the field is read through its FieldInfo (wiring only).
            return !isPort && WriteFieldByInfo(field, declaring, info, isRequired, isInjected, isParameter);
        }

        if (isPort && !WritePort(field, attributes, info, get, set, fieldType, operations))
        {
            return false;
        }

        var setter = field.IsReadOnly || set is null ? "null" : $"static (node, value) => {Assign(set, $"({fieldType})value")}";
        if (isRequired)
        {
            Line($"table.Required({info}, static node => {get}, {setter});");
        }

        if (isInjected)
        {
            Line($"table.Injected({info}, static node => {get}, {setter});");
        }

        if (isParameter)
        {
            Line($"table.Parameter(static () => typeof({declaring}).GetField({Literal(field.Name)}, Declared));");
        }

        return true;
    }

    /// <summary>The lines of a field without an accessor, whose table entries read it through its FieldInfo.</summary>
    private bool WriteFieldByInfo(IFieldSymbol field, string declaring, string info, bool isRequired, bool isInjected, bool isParameter)
    {
        if (isRequired)
        {
            Line($"table.RequiredByField({info});");
        }

        if (isInjected)
        {
            Line($"table.InjectedByField({info});");
        }

        if (isParameter)
        {
            Line($"table.Parameter(static () => typeof({declaring}).GetField({Literal(field.Name)}, Declared));");
        }

        return true;
    }

    /// <summary>
    /// The port's line, with the operation an input signal is bound to (also added to
    /// <paramref name="operations"/>); false when the port cannot be set or its binding is malformed.
    /// </summary>
    private bool WritePort(IFieldSymbol field, ImmutableArray<AttributeData> attributes, string info, string get, string? set, string fieldType, List<(string Name, IFieldSymbol Port)> operations)
    {
        // Reflection cannot compile a setter for a read-only port field; the runtime reports that itself.
        if (field.IsReadOnly || set is null)
        {
            return false;
        }

        var bound = (string?)null;
        if (SymbolEqualityComparer.Default.Equals(field.Type, _symbols.InputSignal) && attributes.FirstOrDefault(a => IsOrDerives(a.AttributeClass, _symbols.Bind)) is { } mark)
        {
            if (mark.ConstructorArguments.Length != 1 || mark.ConstructorArguments[0].Value is not string name)
            {
                return false;
            }

            bound = name;
            operations.Add((name, field));
        }

        Line($"table.Port({info}, static node => {get}, static (node, value) => {Assign(set, $"({fieldType})value")}, {PortFactory(field)}{(bound is null ? string.Empty : ", " + Literal(bound))});");
        return true;
    }

    /// <summary>Expressions reading the field of <c>node</c> and naming it as an assignment target.</summary>
    private (string? Get, string? Set) Accessors(IFieldSymbol field, string declaring, string fieldType)
    {
        if (Accessible(field))
        {
            var access = $"(({declaring})node).{Escape(field.Name)}";
            return (access, access);
        }

        if (field.ContainingType.IsGenericType)
        {
            return (null, null);
        }

        var accessor = Accessor();
        Extern($"[{UnsafeAccessor}({AccessorKind}.Field, Name = {Literal(field.Name)})]", $"ref {fieldType} {accessor}({declaring} node)");
        var target = $"{accessor}(({declaring})node)";
        return (target, target);
    }

    private string PortFactory(IFieldSymbol field)
    {
        var portType = (INamedTypeSymbol)field.Type;
        var constructor = portType.IsAbstract ? null : portType.InstanceConstructors.FirstOrDefault(c => c.Parameters.Length == 0);
        if (constructor is null)
        {
            ReportOnConcrete(NodeTableDiagnostics.PortWithoutConstructor, field, field.Name, field.ContainingType.ToDisplayString());
            return "null";
        }

        if (Accessible(constructor))
        {
            return $"static () => new {Name(portType)}()";
        }

        var accessor = Accessor();
        Extern($"[{UnsafeAccessor}({AccessorKind}.Constructor)]", $"{Name(portType)} {accessor}()");
        return $"static () => {accessor}()";
    }

    /// <summary>
    /// Resolves every operation a bound signal of the class names, own or inherited, the way the
    /// runtime does: the most derived declaration without arguments, of any visibility.
    /// </summary>
    private bool WriteOperations(List<(string Name, IFieldSymbol Port)> own, INamedTypeSymbol? foreignNode)
    {
        var inherited = foreignNode is null ? [] : InheritedOperations(foreignNode);
        var names = own.Select(o => o.Name).Concat(inherited).Distinct().ToList();
        foreach (var name in names)
        {
            var isOwn = own.Any(o => o.Name == name);
            var method = FindLocalOperation(name);
            if (method is null)
            {
                // An inherited signal keeps the resolution of the base's table; the class's own
                // signal is resolved by the runtime among the bases of other modules, whose
                // private members the compiler does not see.
                if (isOwn && !WriteOperationBeyond(name, own.First(o => o.Name == name).Port))
                {
                    return false;
                }

                continue;
            }

            if (method.IsGenericMethod)
            {
                return false;
            }

            if (!method.ReturnsVoid)
            {
                if (own.FirstOrDefault(o => o.Name == name).Port is { } port)
                {
                    ReportOnConcrete(NodeTableDiagnostics.ReturnsValue, port, name, _type.ToDisplayString(), port.Name);
                }

                Line($"table.OperationReturnsValue({Literal(name)});");
                continue;
            }

            if (!WriteOperation(name, method))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The most derived declaration of the operation in this module's part of the chain, or none.</summary>
    private IMethodSymbol? FindLocalOperation(string name)
    {
        for (var t = _type; t is not null && SymbolEqualityComparer.Default.Equals(t.ContainingAssembly, _compilation.Assembly); t = t.BaseType)
        {
            if (Operation(t, name) is { } method)
            {
                return method;
            }
        }

        return null;
    }

    /// <summary>
    /// Lets the runtime look the operation up on the bases of other modules, nearest first, each
    /// by a <c>GetMethod</c> on its own type that trimming keeps. None of them declaring one
    /// the compiler can see is reported as a missing operation.
    /// </summary>
    private bool WriteOperationBeyond(string name, IFieldSymbol port)
    {
        var lookups = new List<string>();
        var seen = false;
        for (var t = _type; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t.ContainingAssembly, _compilation.Assembly))
            {
                continue;
            }

            if (!Nameable(t))
            {
                return false;
            }

            seen |= Operation(t, name) is not null;
            lookups.Add($"typeof({Name(t)}).GetMethod({Literal(name)}, Declared, global::System.Type.EmptyTypes)");
        }

        if (!seen)
        {
            ReportOnConcrete(NodeTableDiagnostics.MissingOperation, port, _type.ToDisplayString(), name, port.Name);
        }

        Line($"table.OperationBeyond({Literal(name)}, static () => {(lookups.Count == 0 ? "null" : string.Join(" ?? ", lookups))});");
        return true;
    }

    private static IMethodSymbol? Operation(INamedTypeSymbol type, string name) =>
        type.GetMembers(name).OfType<IMethodSymbol>()
            .FirstOrDefault(m => !m.IsStatic && m.MethodKind == MethodKind.Ordinary && m.Parameters.Length == 0);

    private bool WriteOperation(string name, IMethodSymbol method)
    {
        if (!Nameable(method.ContainingType))
        {
            return false;
        }

        var declaring = Name(method.ContainingType);
        var resolve = $"static () => typeof({declaring}).GetMethod({Literal(name)}, Declared, global::System.Type.EmptyTypes)";
        var isExecute = Literal(SymbolEqualityComparer.Default.Equals(method.OriginalDefinition, _symbols.ExecuteAction));
        if (Accessible(method))
        {
            // A method-group conversion: a closed delegate, virtual operations dispatched on the node.
            Line($"table.Operation({Literal(name)}, {resolve}, static node => new global::System.Action((({declaring})node).{Escape(name)}), {isExecute});");
            return true;
        }

        if (method.ContainingType.IsGenericType)
        {
            // An accessor of a generic class's method must repeat its type parameters and
            // constraints: the runtime makes the closed delegate over the method instead.
            Line($"table.HiddenOperation({Literal(name)}, {resolve}, {isExecute});");
            return true;
        }

        // An extension method calling the operation through an UnsafeAccessor: its method group
        // on the node is a delegate closed over the node, made the way any method group is.
        var accessor = Accessor();
        _operations.AppendLine($"        [{UnsafeAccessor}({AccessorKind}.Method, Name = {Literal(name)})]");
        _operations.AppendLine($"        private static extern void {accessor}({declaring} node);");
        _operations.AppendLine();
        _operations.AppendLine($"        public static void {accessor}_Call(this {declaring} node) => {accessor}(node);");
        _operations.AppendLine();
        Line($"table.Operation({Literal(name)}, {resolve}, static node => new global::System.Action((({declaring})node).{accessor}_Call), {isExecute});");
        return true;
    }

    /// <summary>The operation names of the bound signals the base of another module declares (its public fields).</summary>
    private List<string> InheritedOperations(INamedTypeSymbol foreignNode)
    {
        var names = new List<string>();
        for (var t = foreignNode; t is not null; t = t.BaseType)
        {
            foreach (var field in t.GetMembers().OfType<IFieldSymbol>())
            {
                if (!field.IsStatic && SymbolEqualityComparer.Default.Equals(field.Type, _symbols.InputSignal)
                    && field.GetAttributes().FirstOrDefault(a => IsOrDerives(a.AttributeClass, _symbols.Bind)) is { } mark
                    && mark.ConstructorArguments.Length == 1 && mark.ConstructorArguments[0].Value is string name)
                {
                    names.Add(name);
                }
            }
        }

        return names;
    }

    private string GroupName()
    {
        var mark = _type.GetAttributes().FirstOrDefault(a => IsOrDerives(a.AttributeClass, _symbols.GroupName));
        return mark is { ConstructorArguments.Length: 1 } && mark.ConstructorArguments[0].Value is string group ? Literal(group) : "null";
    }

    private bool Accessible(ISymbol symbol) => _compilation.IsSymbolAccessibleWithin(symbol, _compilation.Assembly);

    /// <summary>True when generated code of this module can name the type.</summary>
    private bool Nameable(ITypeSymbol type) => type switch
    {
        IArrayTypeSymbol array => Nameable(array.ElementType),
        INamedTypeSymbol named => !named.IsFileLocal && named.TypeKind != TypeKind.Error && Accessible(named)
            && named.TypeArguments.All(Nameable) && Enclosing(named).All(t => !t.IsFileLocal && Accessible(t)),
        _ => false,
    };

    private static IEnumerable<INamedTypeSymbol> Enclosing(INamedTypeSymbol type)
    {
        for (var t = type.ContainingType; t is not null; t = t.ContainingType)
        {
            yield return t;
        }
    }

    private static bool HasAttribute(ImmutableArray<AttributeData> attributes, INamedTypeSymbol mark) =>
        attributes.Any(a => IsOrDerives(a.AttributeClass, mark));

    private static bool IsOrDerives(INamedTypeSymbol? type, INamedTypeSymbol target)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, target))
            {
                return true;
            }
        }

        return false;
    }

    private static bool DerivesFrom(ITypeSymbol type, INamedTypeSymbol target, bool orIs) =>
        type is INamedTypeSymbol { TypeKind: TypeKind.Class } named
        && IsOrDerives(orIs ? named : named.BaseType, target);

    private static string Name(ITypeSymbol type) => type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString(TypeFormat);

    private static string Escape(string name) =>
        SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;

    private static string Literal(string text) => SymbolDisplay.FormatLiteral(text, quote: true);

    private static string Literal(bool value) => value ? "true" : "false";

    private static string Assign(string target, string value) => $"{target} = {value}";

    private string Accessor() => $"{_method}_{_accessors++}";

    private void Extern(string attribute, string signature)
    {
        _externs.AppendLine($"        {attribute}");
        _externs.AppendLine($"        private static extern {signature};");
        _externs.AppendLine();
    }

    private void Line(string text) => _body.AppendLine("            " + text);

    private void ReportOnConcrete(DiagnosticDescriptor descriptor, ISymbol at, params object[] arguments)
    {
        // A class that can be made is one wiring will meet; an abstract base may leave the
        // operation to its subclasses. Faults of other modules' sources are theirs to report.
        if (!_type.IsAbstract && SymbolEqualityComparer.Default.Equals(at.ContainingAssembly, _compilation.Assembly))
        {
            _diagnostics.Add(Diagnostic.Create(descriptor, at.Locations.FirstOrDefault(), arguments));
        }
    }
}
