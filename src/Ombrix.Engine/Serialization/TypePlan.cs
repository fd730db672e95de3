using System.Collections.Concurrent;
using System.Collections.ObjectModel;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Ombrix.Engine.Serialization.Codecs;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// What the serializer knows about one type: its stored fields in order, with their accessors.
/// Built once per type, from the build-time <see cref="ClassTable"/> of each class of its chain
/// or, for a class without one, by reflection; cached; writing and reading run from it only.
/// </summary>
internal sealed class TypePlan
{
    private const BindingFlags DeclaredFieldFlags =
        BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic;

    // Reflection results only; a plan never changes once built.
    private static readonly ConcurrentDictionary<Type, TypePlan> Plans = new();

    private readonly StoredField[] _fields;
    private readonly bool _hasCallbacks;
    private readonly bool _hasCopyCallbacks;
    private Func<object>? _create;

    // Whether CopyMembers can stand in for a round trip: 0 not yet known, 1 yes, 2 no.
    private int _copiesDirectly;

    private TypePlan(Type type)
    {
        Type = type;
        _fields = CollectFields(type);
        Fields = new ReadOnlyCollection<StoredField>(_fields);
        _hasCallbacks = typeof(IStoreCallbacks).IsAssignableFrom(type);
        _hasCopyCallbacks = typeof(ICopyCallbacks).IsAssignableFrom(type);
    }

    public Type Type { get; }

    public ReadOnlyCollection<StoredField> Fields { get; }

    public static TypePlan For(Type type) => Plans.GetOrAdd(type, static t => new TypePlan(t));

    /// <summary>
    /// The stored fields of <paramref name="type"/> as reflection finds them, whether or not the
    /// type has a build-time table: what a generated table must agree with.
    /// </summary>
    [RequiresDynamicCode("Compiles the accessors.")]
    [RequiresUnreferencedCode("Reads the fields by reflection.")]
    internal static IReadOnlyList<StoredField> ReflectFields(Type type) => Collect(type, static declaring => ReflectDeclared(declaring));

    /// <summary>A new instance for reading a nested record into: the parameterless constructor when there is one.</summary>
    public object CreateInstance() => (_create ??= BuildFactory(Type))();

    /// <summary>Builds what the first use would: the factory and the plans of nested records.</summary>
    /// <summary>Set once <see cref="ClassTables.Prepare(Type)"/> built everything of this plan: later loads skip it.</summary>
    internal bool IsPrepared { get; set; }

    internal void Prepare(HashSet<Type> visiting)
    {
        // Only nested records are made through the plan (components and assets have their own factory).
        if (!Type.IsAbstract && ClassTable.IsMarkedSerializable(Type))
        {
            _create ??= BuildFactory(Type);
        }

        foreach (StoredField field in _fields)
        {
            field.Prepare(visiting);
        }
    }

    /// <summary>Calls <see cref="IStoreCallbacks.OnBeforeStore"/>, then writes the object with its stored fields in order.</summary>
    public void Write(Utf8JsonWriter writer, object source, IReferenceCodec references)
    {
        if (_hasCallbacks)
        {
            ((IStoreCallbacks)source).OnBeforeStore();
        }

        writer.WriteStartObject();
        StoredField[] fields = _fields;
        for (int i = 0; i < fields.Length; i++)
        {
            fields[i].Write(writer, source, references);
        }

        writer.WriteEndObject();
    }

    /// <summary>
    /// Reads the members of the object whose <c>StartObject</c> is the reader's current token into
    /// <paramref name="target"/>, leaving the reader on its <c>EndObject</c>; then calls
    /// <see cref="IStoreCallbacks.OnAfterRestore"/>.
    /// </summary>
    public void ReadMembers(ref Utf8JsonReader reader, object target, IReferenceCodec references)
    {
        StoredField[] fields = _fields;
        int next = 0;
        while (true)
        {
            JsonReading.Next(ref reader);
            if (reader.TokenType == JsonTokenType.EndObject)
            {
                break;
            }

            // Members usually come in field order, so the search starts after the last match.
            StoredField? field = null;
            for (int n = 0; n < fields.Length; n++)
            {
                int i = next + n < fields.Length ? next + n : next + n - fields.Length;
                if (JsonReading.TextIs(ref reader, fields[i].Utf8Name))
                {
                    field = fields[i];
                    next = i + 1;
                    break;
                }
            }

            if (field is null)
            {
                JsonReading.SkipMember(ref reader);
            }
            else
            {
                field.Read(ref reader, target, references);
            }
        }

        if (_hasCallbacks)
        {
            ((IStoreCallbacks)target).OnAfterRestore();
        }
    }

    /// <summary>
    /// Whether <see cref="CopyMembers"/> between two objects of this type has the exact outcome of
    /// writing one and reading that into the other: true unless a nested record has store
    /// callbacks or is a class that may be derived from.
    /// </summary>
    public bool CopiesDirectly
    {
        get
        {
            int known = Volatile.Read(ref _copiesDirectly);
            if (known == 0)
            {
                known = FieldsCopyLikeRoundTrip([]) ? 1 : 2;
                Volatile.Write(ref _copiesDirectly, known);
            }

            return known == 1;
        }
    }

    internal bool FieldsCopyLikeRoundTrip(HashSet<Type> visiting)
    {
        foreach (StoredField field in _fields)
        {
            if (!field.CopiesLikeRoundTrip(visiting))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Copies the stored fields of <paramref name="source"/> into <paramref name="target"/>, both
    /// of this type, as a write and a read would: <see cref="IStoreCallbacks.OnBeforeStore"/> on
    /// the source first (<see cref="ICopyCallbacks.OnBeforeCopy"/> where the class has it), each
    /// field in order, <see cref="IStoreCallbacks.OnAfterRestore"/> on the target last. A failure
    /// leaves the fields before it copied and skips the last callback.
    /// </summary>
    public void CopyMembers(object source, object target, IReferenceCopier? references)
    {
        if (_hasCopyCallbacks)
        {
            ((ICopyCallbacks)source).OnBeforeCopy();
        }
        else if (_hasCallbacks)
        {
            ((IStoreCallbacks)source).OnBeforeStore();
        }

        StoredField[] fields = _fields;
        for (int i = 0; i < fields.Length; i++)
        {
            fields[i].Copy(source, target, references);
        }

        if (_hasCallbacks)
        {
            ((IStoreCallbacks)target).OnAfterRestore();
        }
    }

    private static StoredField[] CollectFields(Type type) => Collect(type, DeclaredFields);

    /// <summary>The stored fields a class of the chain declares, in order; a string is the error of a misplaced mark.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = ClassTables.TrimmedOnlyWhenNative)]
    private static IEnumerable<object> DeclaredFields(Type declaring)
    {
        if (ClassTables.Find(declaring) is { } table)
        {
            return table.Declared;
        }

        if (ClassTables.ReflectionAvailable)
        {
            return ReflectDeclared(declaring);
        }

        throw ClassTables.NoTable(declaring);
    }

    private static StoredField[] Collect(Type type, Func<Type, IEnumerable<object>> declaredFields)
    {
        var chain = new List<Type>();
        for (Type? t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
        {
            chain.Add(t);
        }

        chain.Reverse();
        var fields = new List<StoredField>();
        var byName = new Dictionary<string, StoredField>(StringComparer.Ordinal);
        foreach (Type declaring in chain)
        {
            foreach (object entry in declaredFields(declaring))
            {
                if (entry is not StoredField field)
                {
                    throw new InvalidOperationException((string)entry);
                }

                if (!byName.TryAdd(field.Name, field))
                {
                    throw new InvalidOperationException(
                        $"{TypeNames.Friendly(type)} has two stored fields named '{field.Name}' " +
                        $"({byName[field.Name].DeclaringType.Name} and {field.DeclaringType.Name}); a stored name must be unique.");
                }

                fields.Add(field);
            }
        }

        return [.. fields];
    }

    [RequiresDynamicCode("Compiles the accessors.")]
    [RequiresUnreferencedCode("Reads the fields by reflection.")]
    private static IEnumerable<object> ReflectDeclared(Type declaring)
    {
        // Metadata tokens follow declaration order within a type; sort on them rather than
        // trusting the order reflection happens to return.
        FieldInfo[] declared = declaring.GetFields(DeclaredFieldFlags | BindingFlags.Instance | BindingFlags.Static);
        Array.Sort(declared, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
        foreach (FieldInfo info in declared)
        {
            if (CreateField(info) is { } field)
            {
                yield return field;
            }
        }
    }

    [RequiresDynamicCode("Compiles the accessors.")]
    [RequiresUnreferencedCode("Reads the fields by reflection.")]
    private static StoredField? CreateField(FieldInfo info)
    {
        bool marked = info.IsDefined(typeof(StoredAttribute), inherit: false);
        if (info.IsDefined(typeof(NonSerializedAttribute), inherit: false) || (!info.IsPublic && !marked))
        {
            return null;
        }

        if (info.IsStatic || info.IsInitOnly || info.IsLiteral)
        {
            return marked ? throw Misplaced(info, "it is static or readonly") : null;
        }

        object? codec = ValueCodecs.TryCreate(info.FieldType);
        if (codec is null)
        {
            // Public fields of types without a stored form (delegates, dictionaries, interfaces)
            // are simply not stored; asking for it explicitly is a mistake worth reporting.
            return marked ? throw Misplaced(info, $"{TypeNames.Friendly(info.FieldType)} has no stored form") : null;
        }

        return (StoredField)Activator.CreateInstance(
            typeof(TypedStoredField<>).MakeGenericType(info.FieldType), info, codec)!;
    }

    private static InvalidOperationException Misplaced(FieldInfo info, string reason) =>
        new($"{info.DeclaringType!.Name}.{info.Name} is marked [Stored] but cannot be stored: {reason}.");

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = ClassTables.TrimmedOnlyWhenNative)]
    private static Func<object> BuildFactory(Type type)
    {
        if (ClassTables.Find(type) is { } table && (table.Construct ?? table.Uninitialized) is { } create)
        {
            return create;
        }

        if (ClassTables.ReflectionAvailable)
        {
            return ReflectFactory(type);
        }

        throw ClassTables.NoTable(type);
    }

    [RequiresDynamicCode("Compiles the constructor call.")]
    [RequiresUnreferencedCode("Finds the constructor by reflection.")]
    private static Func<object> ReflectFactory(Type type)
    {
        ConstructorInfo? constructor = type.GetConstructor(
            BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor is not null)
        {
            return Expression.Lambda<Func<object>>(
                Expression.Convert(Expression.New(constructor), typeof(object))).Compile();
        }

        if (type.IsValueType)
        {
            return Expression.Lambda<Func<object>>(
                Expression.Convert(Expression.Default(type), typeof(object))).Compile();
        }

        // No parameterless constructor: an instance with every field at its default.
        return () => RuntimeHelpers.GetUninitializedObject(type);
    }
}
