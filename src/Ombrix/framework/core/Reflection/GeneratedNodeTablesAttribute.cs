/*
 * Marks an assembly with the type that NodeClassTable instantiates by reflection to obtain that
 * assembly's tables.
 */
using System.Diagnostics.CodeAnalysis;

namespace Zolt.AppCore.Reflection;

/// <summary>Names the <see cref="INodeTableSource"/> that the build wrote into the module.</summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = false)]
public sealed class GeneratedNodeTablesAttribute : Attribute
{
    public GeneratedNodeTablesAttribute([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type sourceType) =>
        SourceType = sourceType;

    /// <summary>
    /// Keeps the public parameterless constructor through trimming, since Activator.CreateInstance
    /// needs it; the constructor's parameter carries the same annotation.
    /// </summary>
    [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)]
    public Type SourceType { get; }
}
