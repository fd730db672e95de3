using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Events;

/// <summary>
/// An engine-side event list: authored targets and operation names, called in order. A missing
/// target or operation is logged and the remaining entries still run. Each (class, operation)
/// pair is resolved once into a cached delegate: the call the build-time class tables of the
/// class and its bases hold, or one compiled where a class of the chain has no table.
/// </summary>
[Serializable]
public sealed class StageEvent
{
    private static readonly ConcurrentDictionary<(Type, string), Action<object>?> Operations = new();

    /// <summary>The entries, called in this order.</summary>
    public List<StageEventTarget> targets = [];

    public int Count => targets.Count;

    public void Add(Component target, string operation) => targets.Add(new StageEventTarget(target, operation));

    /// <summary>Calls every entry in order; <paramref name="log"/> receives the misses.</summary>
    public void Invoke(EngineLog log)
    {
        for (var i = 0; i < targets.Count; i++)
        {
            var entry = targets[i];
            if (EngineObject.IsMissing(entry.target))
            {
                log.Error($"Event entry {i}: target of operation '{entry.operation}' is missing.");
                continue;
            }

            var call = Resolve(entry.target.GetType(), entry.operation);
            if (call is null)
            {
                log.Error($"Event entry {i}: '{entry.target.Name}' ({entry.target.GetType().Name}) has no public operation '{entry.operation}'.");
                continue;
            }

            try
            {
                call(entry.target);
            }
            catch (Exception e)
            {
                log.Exception(e, $"Event entry {i}: '{entry.target.Name}'.{entry.operation}");
            }
        }
    }

    private static Action<object>? Resolve(Type type, string operation) =>
        Operations.GetOrAdd((type, operation), static key => Find(key.Item1, key.Item2));

    /// <summary>
    /// The most derived public parameterless instance method named <paramref name="operation"/>,
    /// as a reflected look-up finds it: each class of the chain from <paramref name="type"/> up.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = ClassTables.TrimmedOnlyWhenNative)]
    private static Action<object>? Find(Type type, string operation)
    {
        for (Type? t = type; t is not null; t = t.BaseType)
        {
            if (t == typeof(object))
            {
                return operation switch
                {
                    nameof(GetType) => static target => target.GetType(),
                    nameof(GetHashCode) => static target => target.GetHashCode(),
                    nameof(ToString) => static target => target.ToString(),
                    _ => null,
                };
            }

            if (ClassTables.Find(t) is not { } table)
            {
                if (ClassTables.ReflectionAvailable)
                {
                    return Reflect(type, operation);
                }

                throw ClassTables.NoTable(t);
            }

            if (table.Operation(operation) is { } call)
            {
                return call;
            }
        }

        return null;
    }

    [RequiresDynamicCode("Compiles the call.")]
    [RequiresUnreferencedCode("Finds the method by reflection.")]
    private static Action<object>? Reflect(Type type, string operation)
    {
        var method = type.GetMethod(operation, BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes);
        if (method is null || !IsOperation(method))
        {
            return null;
        }

        var instance = Expression.Parameter(typeof(object), "target");
        var body = Expression.Call(Expression.Convert(instance, type), method);
        return Expression.Lambda<Action<object>>(body, instance).Compile();
    }

    /// <summary>
    /// The methods the build-time tables leave out are no operations here either: a generic one,
    /// one that returns a reference, a pointer or a stack-only value, an obsolete one, and a
    /// [Conditional] one (its call is compiled away wherever the symbol is not defined, a
    /// generated call included).
    /// </summary>
    private static bool IsOperation(MethodInfo method)
    {
        var returns = method.ReturnType;
        return !method.IsGenericMethodDefinition && !returns.IsByRef && !returns.IsByRefLike && !returns.IsPointer && !returns.IsFunctionPointer
            && !method.IsDefined(typeof(ObsoleteAttribute), inherit: false) && !method.IsDefined(typeof(System.Diagnostics.ConditionalAttribute), inherit: false);
    }
}
