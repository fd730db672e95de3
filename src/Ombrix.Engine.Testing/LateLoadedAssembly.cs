using System.Reflection;
using System.Reflection.Emit;

namespace Ombrix.Engine.Testing;

/// <summary>
/// An assembly that does not exist until <see cref="Load"/> makes it in memory: one public class
/// deriving from a chosen base, with a parameterless constructor and every abstract method of the
/// base overridden to return its default. It lets a test show that a type look-up which missed
/// before the load finds the class after it. Each instance has an assembly name of its own, so
/// tests that use one never see each other's classes.
/// </summary>
public sealed class LateLoadedAssembly
{
    private readonly Type _baseType;
    private Type? _type;

    public LateLoadedAssembly(Type baseType, string typeName = "Late.Probe")
    {
        ArgumentNullException.ThrowIfNull(baseType);
        ArgumentException.ThrowIfNullOrWhiteSpace(typeName);
        _baseType = baseType;
        TypeName = typeName;
        AssemblyName = "Late" + Guid.NewGuid().ToString("N");
    }

    /// <summary>The assembly's short name, unique to this instance.</summary>
    public string AssemblyName { get; }

    /// <summary>The class's full name.</summary>
    public string TypeName { get; }

    /// <summary>The class's name as content files write it: "Namespace.Type, Assembly".</summary>
    public string QualifiedName => $"{TypeName}, {AssemblyName}";

    /// <summary>Makes the assembly (once) and returns its class.</summary>
    public Type Load()
    {
        if (_type is not null)
        {
            return _type;
        }

        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName(AssemblyName), AssemblyBuilderAccess.Run);
        var builder = assembly.DefineDynamicModule(AssemblyName)
            .DefineType(TypeName, TypeAttributes.Public | TypeAttributes.Sealed | TypeAttributes.Class, _baseType);
        builder.DefineDefaultConstructor(MethodAttributes.Public);
        foreach (var method in AbstractMethods(_baseType))
        {
            Override(builder, method);
        }

        return _type = builder.CreateType();
    }

    private static IEnumerable<MethodInfo> AbstractMethods(Type type) =>
        type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(m => m.IsAbstract);

    private static void Override(TypeBuilder builder, MethodInfo method)
    {
        var visibility = method.Attributes & MethodAttributes.MemberAccessMask;
        var parameters = Array.ConvertAll(method.GetParameters(), p => p.ParameterType);
        var body = builder.DefineMethod(
            method.Name,
            visibility | MethodAttributes.Virtual | MethodAttributes.HideBySig,
            method.ReturnType,
            parameters);
        var il = body.GetILGenerator();
        if (method.ReturnType != typeof(void))
        {
            // The default of the return type: a zeroed local of that type.
            var result = il.DeclareLocal(method.ReturnType);
            il.Emit(OpCodes.Ldloc, result);
        }

        il.Emit(OpCodes.Ret);
        builder.DefineMethodOverride(body, method);
    }
}
