using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Ombrix.Engine.Serialization;

/// <summary>
/// Where the engine's per-class tables come from: the <see cref="ClassTable"/> an assembly's
/// generated <see cref="ClassTableProvider"/> holds for a type, or, for a type without one
/// (generic constructions the assembly does not use itself, classes of assemblies made in
/// memory), the same table found by reflection. Reflection needs dynamic code, so a native
/// build takes only the generated tables.
/// </summary>
/// <remarks>
/// A reflected table costs a compile per field and per factory the first time; <see cref="Prepare"/>
/// makes them while a scene loads, so no frame of play pays for it.
/// </remarks>
public static class ClassTables
{
    // Both caches hold look-up results only (a table, or that there is none); never changed once added.
    private static readonly ConcurrentDictionary<Assembly, ClassTableProvider?> Providers = new();
    private static readonly ConcurrentDictionary<Type, ClassTable?> Tables = new();

    /// <summary>
    /// Whether tables may be found by reflection: true unless the program is compiled ahead of
    /// time. The reflected path also reads members that trimming could remove; the solution
    /// trims only its native builds, where this is false, so a caller that checks it states why
    /// the trimming warning does not apply (<see cref="TrimmedOnlyWhenNative"/>).
    /// </summary>
    [FeatureGuard(typeof(RequiresDynamicCodeAttribute))]
    internal static bool ReflectionAvailable => RuntimeFeature.IsDynamicCodeSupported;

    /// <summary>The justification of a reflected path's trimming warning behind <see cref="ReflectionAvailable"/>.</summary>
    internal const string TrimmedOnlyWhenNative =
        "Reached only when dynamic code is supported; the solution trims only native builds, which take the generated tables.";

    /// <summary>
    /// Builds every table of <paramref name="types"/> (stored fields and the plans of the records
    /// they hold, factories, component facts) now, so the first write, read, copy or creation of
    /// one of them does no reflection. A type whose table cannot be built is left for its first
    /// use to report.
    /// </summary>
    public static void Prepare(IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        foreach (Type type in types)
        {
            ArgumentNullException.ThrowIfNull(type, nameof(types));
            Prepare(type);
        }
    }

    /// <summary>
    /// <see cref="Prepare(IEnumerable{Type})"/> for one type. A type prepared once is skipped
    /// at once after (the tables last for the process), so a load that names the same classes as
    /// the last one (every race of a simulation) allocates nothing here.
    /// </summary>
    public static void Prepare(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (type.ContainsGenericParameters)
        {
            return;
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            ComponentType.For(type);
        }

        try
        {
            TypePlan plan = TypePlan.For(type);
            if (plan.IsPrepared)
            {
                return;
            }

            plan.Prepare([type]);
            _ = plan.CopiesDirectly;
            plan.IsPrepared = true;
        }
        catch (InvalidOperationException)
        {
            // A misplaced [Stored] or a repeated name: the same error comes again on first use.
        }
    }

    /// <summary>The generated table of <paramref name="type"/>, if its assembly has one for it.</summary>
    internal static ClassTable? Find(Type type) =>
        Tables.GetOrAdd(type, static t => t.ContainsGenericParameters ? null : ProviderOf(t.Assembly)?.Find(t));

    /// <summary>The generated class tables of <paramref name="assembly"/>, if it was built with them.</summary>
    internal static ClassTableProvider? ProviderOf(Assembly assembly) =>
        Providers.GetOrAdd(assembly, static a =>
            a.GetCustomAttribute<ClassTablesAttribute>() is { } named
                ? (ClassTableProvider)Activator.CreateInstance(named.Provider)!
                : null);

    /// <summary>
    /// A new instance from the parameterless constructor, public or not, as a reflected creation
    /// makes it: an exception of the constructor arrives wrapped in a <see cref="TargetInvocationException"/>,
    /// a class without one throws <see cref="MissingMethodException"/>.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = TrimmedOnlyWhenNative)]
    internal static object Activate(Type type)
    {
        if (Find(type) is { } table && (table.Construct ?? table.Activate) is { } create)
        {
            try
            {
                return create();
            }
            catch (Exception e) when (e is not MissingMethodException)
            {
                throw new TargetInvocationException(e);
            }
        }

        if (ReflectionAvailable)
        {
            return ReflectActivate(type);
        }

        throw NoTable(type);
    }

    [RequiresUnreferencedCode("Finds the constructor by reflection.")]
    private static object ReflectActivate(Type type) => Activator.CreateInstance(type, nonPublic: true)!;

    /// <summary>The error for a type that has no generated table where reflection is not available.</summary>
    internal static NotSupportedException NoTable(Type type) =>
        new($"{TypeNames.Friendly(type)} has no build-time class table, and this build cannot make one by reflection: " +
            $"its assembly ({type.Assembly.GetName().Name}) must be compiled with the class table generator.");
}
