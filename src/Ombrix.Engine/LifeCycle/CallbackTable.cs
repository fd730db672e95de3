using System.Collections.Concurrent;
using System.Reflection;

namespace Ombrix.Engine.LifeCycle;

/// <summary>
/// Which per-frame callbacks a component class overrides, found once per class by reflection,
/// so the frame loop visits only the components that have work in a phase.
/// </summary>
internal sealed class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackTable> Cache = new();

    public bool HasFrame { get; private init; }

    public bool HasLateFrame { get; private init; }

    public bool HasFixedStep { get; private init; }

    public static CallbackTable For(Type type) => Cache.GetOrAdd(type, static t => Build(t));

    private static CallbackTable Build(Type type) => new()
    {
        HasFrame = Overrides(type, nameof(Behaviour.OnFrame)),
        HasLateFrame = Overrides(type, nameof(Behaviour.OnLateFrame)),
        HasFixedStep = Overrides(type, nameof(Behaviour.OnFixedStep)),
    };

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Behaviour);
    }
}
