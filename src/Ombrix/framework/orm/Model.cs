using System.Collections.Concurrent;
using System.ComponentModel;
using System.Diagnostics.CodeAnalysis;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.ScriptableORM.Interfaces;

namespace Zolt.Vexa.ScriptableORM;

/// <summary>
/// Base of every piece of authored or stored game data: a plain record with a display name, an
/// identifier and change notification. Every property setter changes its field through
/// <see cref="SetField{T}"/>, so a set that changes nothing notifies nobody.
/// </summary>
/// <remarks>
/// Only the stored fields travel in the JSON form (copies, store files); the subscribers never
/// do. Subscribing replaces the subscriber list as a whole, so a delivery in progress uses the
/// list it started with.
/// </remarks>
[Serializable]
// Copies are made by the model's own class through its public parameterless constructor; the
// mark keeps that constructor on every model class when the program is trimmed.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
public class Model : IHaveGuid, INotifyPropertyChanged
{
    // Notifications are immutable and carry only a property name, so one per name serves every model.
    private static readonly ConcurrentDictionary<string, PropertyChangedEventArgs> ArgsByName = new(StringComparer.Ordinal);

    [Stored]
    private string? _name;

    [Stored, InspectorReadOnly]
    private string _guid = NewGuid();

    // Made at the first subscriber: most models have none, and those a scene's providers follow
    // have many, which join and leave (see ListenerList).
    [NonSerialized]
    private ListenerList<PropertyChangedEventHandler>? _propertyChanged;

    public event PropertyChangedEventHandler? PropertyChanged
    {
        add => (_propertyChanged ??= new()).Add(value);
        remove => _propertyChanged?.Remove(value);
    }

    public string? Name
    {
        get => _name;
        set => SetField(ref _name, value, nameof(Name));
    }

    /// <summary>36 lower-case hexadecimal digits and hyphens (8-4-4-4-12), fresh for every new model.</summary>
    public string Guid
    {
        get => _guid;
        private set => _guid = value;
    }

    /// <summary>Replaces the identifier; sends no change notification.</summary>
    public void RegenerateGuid(EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Guid = NewGuid();
        log.Info("Model Guid Regenerated");
    }

    /// <summary>
    /// A deep copy as a new <typeparamref name="T"/> (the model's own type, as a rule), made through
    /// the JSON form: every stored field is copied, the identifier included, nested records and
    /// lists deeply, engine object references still pointing at the same objects. The copy has no
    /// subscribers.
    /// </summary>
    public T Clone<T>() where T : Model, new()
    {
        var copy = new T();
        StoredJson.CopyInto(this, copy);
        return copy;
    }

    /// <summary>
    /// Delivers one notification to every subscriber, in subscription order, with this model as
    /// sender; does nothing without subscribers.
    /// </summary>
    protected virtual void OnPropertyChanged(string propertyName)
    {
        _propertyChanged?.Invoke(
            static (handler, change) => handler(change.Sender, change.Args),
            (Sender: this, Args: ArgsByName.GetOrAdd(propertyName, static name => new PropertyChangedEventArgs(name))));
    }

    /// <summary>
    /// Stores <paramref name="value"/> in <paramref name="field"/> and notifies, unless the two are
    /// equal: floats by exact value (NaN equals NaN, 0 equals -0), vectors and quaternions
    /// component by component, strings ordinal, engine objects by identity, others by their own
    /// equality. Returns whether the field changed.
    /// </summary>
    protected bool SetField<T>(ref T field, T value, string propertyName)
    {
        if (FieldEquality.AreEqual(field, value))
        {
            return false;
        }

        field = value;
        OnPropertyChanged(propertyName);
        return true;
    }

    /// <summary>A deep copy of the same run-time type as this model.</summary>
    internal Model CloneAsOwnType()
    {
        var copy = (Model)Activator.CreateInstance(GetType())!;
        StoredJson.CopyInto(this, copy);
        return copy;
    }

    internal static string NewGuid() => System.Guid.NewGuid().ToString("D");
}
