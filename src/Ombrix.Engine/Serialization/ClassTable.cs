using System.Reflection;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// What the engine needs of one class or struct, written at build time by the class table
/// generator: the stored fields it declares, in declaration order, with non-boxing accessors and
/// their stored forms; how to make an instance; the public operations an authored event may call.
/// Base classes have tables of their own; the engine walks the chain as it does with reflection.
/// </summary>
/// <remarks>
/// A table is made once per type, when the engine first asks for it, and never changes after.
/// Only generated code builds tables; the engine reads them.
/// </remarks>
public sealed class ClassTable
{
    private readonly List<object> _declared = [];
    private Func<string, Action<object>?>? _operations;

    public ClassTable(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        Type = type;
    }

    public Type Type { get; }

    /// <summary>
    /// The stored fields declared by <see cref="Type"/> in order, each a <see cref="StoredField"/>
    /// or, where a field is marked stored but cannot be, the message of that error as a string.
    /// </summary>
    internal IReadOnlyList<object> Declared => _declared;

    /// <summary>Whether <paramref name="type"/> is marked <c>[Serializable]</c> itself, from its table where it has one.</summary>
    internal static bool IsMarkedSerializable(Type type) =>
        ClassTables.Find(type) is { } table ? table.IsSerializable : type.IsDefined(typeof(SerializableAttribute), inherit: false);

    /// <summary>The parameterless constructor, public or not (for a struct, its default when it declares none).</summary>
    internal Func<object>? Construct { get; private set; }

    /// <summary>For a class without a parameterless constructor: what a reflected creation does (it throws).</summary>
    internal Func<object>? Activate { get; private set; }

    /// <summary>For a class without a parameterless constructor: an instance with every field at its default.</summary>
    internal Func<object>? Uninitialized { get; private set; }

    /// <summary>Adds the next stored field, <paramref name="name"/> of type <typeparamref name="T"/> declared by <see cref="Type"/>.</summary>
    /// <param name="field">Finds the field by reflection; called only when something asks for it
    /// (the serializer never does), since a look-up per field made every first table slow.</param>
    /// <param name="get">Reads the field of an instance (a struct owner arrives boxed).</param>
    /// <param name="set">Writes the field of an instance; for a struct owner, inside the box.</param>
    public ClassTable Field<T>(string name, Func<FieldInfo> field, StoredForm<T> form, Func<object, T> get, Action<object, T> set)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(form);
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        _declared.Add(new TypedStoredField<T>(name, Type, field, form.Codec, get, set));
        return this;
    }

    /// <summary>Marks the place of a field that is marked stored but cannot be: building the type's plan throws there.</summary>
    public ClassTable Unstorable(string message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _declared.Add(message);
        return this;
    }

    public ClassTable Constructor(Func<object> construct)
    {
        ArgumentNullException.ThrowIfNull(construct);
        Construct = construct;
        return this;
    }

    public ClassTable NoConstructor(Func<object> activate, Func<object> uninitialized)
    {
        ArgumentNullException.ThrowIfNull(activate);
        ArgumentNullException.ThrowIfNull(uninitialized);
        Activate = activate;
        Uninitialized = uninitialized;
        return this;
    }

    /// <summary>For a behaviour class: which of the per-frame and physics callbacks it overrides.</summary>
    internal OverriddenCallbacks? Callbacks { get; private set; }

    /// <summary>Whether the type is marked <c>[Serializable]</c> itself (a nested record is).</summary>
    internal bool IsSerializable { get; private set; }

    /// <summary>Records that the type is marked <c>[Serializable]</c>.</summary>
    public ClassTable Serializable()
    {
        IsSerializable = true;
        return this;
    }

    /// <summary>For a component class: whether it or a base class is marked <see cref="SinglePerObjectAttribute"/>.</summary>
    internal bool? SinglePerObject { get; private set; }

    /// <summary>Records whether a component class may be carried at most once per object.</summary>
    public ClassTable Single(bool singlePerObject)
    {
        SinglePerObject = singlePerObject;
        return this;
    }

    /// <summary>Records which per-frame and physics callbacks a behaviour class overrides.</summary>
    public ClassTable Overrides(OverriddenCallbacks callbacks)
    {
        Callbacks = callbacks;
        return this;
    }

    /// <summary>The public parameterless instance methods the type declares, by name.</summary>
    public ClassTable Operations(Func<string, Action<object>?> find)
    {
        ArgumentNullException.ThrowIfNull(find);
        _operations = find;
        return this;
    }

    /// <summary>The call of the public parameterless instance method named <paramref name="name"/> that the type declares, if any.</summary>
    internal Action<object>? Operation(string name) => _operations?.Invoke(name);
}
