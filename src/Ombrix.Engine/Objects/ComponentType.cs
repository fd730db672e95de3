using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Ombrix.Engine;

/// <summary>
/// What adding a component of one class needs to know, found once per class by reflection: whether
/// it can be added at all, whether an object may carry only one, and a compiled constructor call.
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
        IsSinglePerObject = type.IsDefined(typeof(SinglePerObjectAttribute), inherit: true);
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

    private static Func<Component> BuildFactory(Type type)
    {
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor is null)
        {
            return () => (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }

        return Expression.Lambda<Func<Component>>(Expression.Convert(Expression.New(constructor), typeof(Component))).Compile();
    }
}
