using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine;

/// <summary>
/// What adding a component of one class needs to know, found once per class: whether it can be
/// added at all and whether an object may carry only one (from the build-time class table, or
/// the class's metadata where there is none), and its
/// constructor call (from the build-time class table, or compiled where there is none).
/// </summary>
internal sealed class ComponentType
{
    // Reflection results only; an entry never changes once built.
    private static readonly ConcurrentDictionary<Type, ComponentType> Cache = new();

    private readonly Func<Component> _create;

    private ComponentType(Type type)
    {
        IsConcrete = typeof(Component).IsAssignableFrom(type) && !type.IsAbstract;
        IsTransform = typeof(Transform).IsAssignableFrom(type);
        IsSinglePerObject = ClassTables.Find(type)?.SinglePerObject ?? type.IsDefined(typeof(SinglePerObjectAttribute), inherit: true);
        _create = IsConcrete ? BuildFactory(type) : static () => throw new InvalidOperationException("not a concrete component type");
    }

    /// <summary>A class derived from <see cref="Component"/> that is not abstract.</summary>
    public bool IsConcrete { get; }

    public bool IsTransform { get; }

    public bool IsSinglePerObject { get; }

    public static ComponentType For(Type type) => Cache.GetOrAdd(type, static t => new ComponentType(t));

    /// <summary>A new instance from the parameterless constructor, public or not.</summary>
    /// <exception cref="TargetInvocationException">The constructor threw.</exception>
    /// <exception cref="MissingMethodException">The class has no parameterless constructor.</exception>
    public Component Create()
    {
        try
        {
            return _create();
        }
        catch (Exception e) when (e is not MissingMethodException)
        {
            // As a reflected constructor call reports it.
            throw new TargetInvocationException(e);
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = ClassTables.TrimmedOnlyWhenNative)]
    private static Func<Component> BuildFactory(Type type)
    {
        if (ClassTables.Find(type) is { } table && (table.Construct ?? table.Activate) is { } create)
        {
            return () => (Component)create();
        }

        if (ClassTables.ReflectionAvailable)
        {
            return ReflectFactory(type);
        }

        throw ClassTables.NoTable(type);
    }

    [RequiresDynamicCode("Compiles the constructor call.")]
    [RequiresUnreferencedCode("Finds the constructor by reflection.")]
    private static Func<Component> ReflectFactory(Type type)
    {
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor is null)
        {
            return () => (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }

        return Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(constructor), typeof(Component))).Compile();
    }
}
