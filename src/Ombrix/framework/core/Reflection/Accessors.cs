using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using System.Reflection.Emit;

namespace Zolt.AppCore.Reflection;

/// <summary>Compiles field accessors, constructors and bound-operation factories once, for the class tables made by reflection.</summary>
[RequiresDynamicCode(Reason)]
[RequiresUnreferencedCode(Reason)]
internal static class Accessors
{
    private const string Reason = "Compiles accessors for members found by reflection.";

    private static readonly ConstructorInfo ActionConstructor =
        typeof(Action).GetConstructor([typeof(object), typeof(IntPtr)])!;

    public static Func<object, T?> Getter<T>(FieldInfo field)
    {
        var instance = Expression.Parameter(typeof(object), "node");
        var read = Expression.Field(Expression.Convert(instance, field.DeclaringType!), field);
        return Expression.Lambda<Func<object, T?>>(Expression.Convert(read, typeof(T)), instance).Compile();
    }

    public static Action<object, T?> Setter<T>(FieldInfo field)
    {
        var instance = Expression.Parameter(typeof(object), "node");
        var value = Expression.Parameter(typeof(T), "value");
        var target = Expression.Field(Expression.Convert(instance, field.DeclaringType!), field);
        var assign = Expression.Assign(target, Expression.Convert(value, field.FieldType));
        return Expression.Lambda<Action<object, T?>>(assign, instance, value).Compile();
    }

    /// <summary>A factory for instances of <paramref name="type"/> through its parameterless constructor (of any visibility).</summary>
    public static Func<object>? Constructor(Type type)
    {
        if (type.IsAbstract || type.ContainsGenericParameters)
        {
            return null;
        }

        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor is null)
        {
            return null;
        }

        return Expression.Lambda<Func<object>>(Expression.New(constructor)).Compile();
    }

    /// <summary>
    /// A factory that turns a node into a delegate calling <paramref name="method"/> on it: the
    /// same closed delegate a method-group conversion makes, so calling it costs one delegate call.
    /// </summary>
    public static Func<object, Action> BoundOperation(MethodInfo method)
    {
        var owner = method.DeclaringType!;
        var factory = new DynamicMethod($"Bind_{owner.Name}_{method.Name}", typeof(Action), [typeof(object)], owner.Module, skipVisibility: true);
        var il = factory.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, owner);
        if (method.IsVirtual && !method.IsFinal)
        {
            il.Emit(OpCodes.Dup);
            il.Emit(OpCodes.Ldvirtftn, method);
        }
        else
        {
            il.Emit(OpCodes.Ldftn, method);
        }

        il.Emit(OpCodes.Newobj, ActionConstructor);
        il.Emit(OpCodes.Ret);
        return factory.CreateDelegate<Func<object, Action>>();
    }
}
