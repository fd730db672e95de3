using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Content;

/// <summary>
/// Resolves the type names written in content files ("Namespace.Type, Assembly"). Only
/// component and data asset types resolve, so a file can never make the engine create anything
/// else. The names come from the build-time class tables of the named assembly; a name they do
/// not hold (a generic class, an assembly made in memory) is looked up by reflection.
/// </summary>
internal static class ContentTypes
{
    // Only names that resolved are kept: a name that finds nothing now may name a type of an
    // assembly loaded later, so a miss is looked up again every time.
    private static readonly ConcurrentDictionary<string, Type> Cache = new(StringComparer.Ordinal);

    // Each assembly's simple name, made once (look-up results only).
    private static readonly ConcurrentDictionary<Assembly, string> SimpleNames = new();

    /// <summary>The name a file uses for <paramref name="type"/>.</summary>
    public static string NameOf(Type type) => $"{type.FullName}, {type.Assembly.GetName().Name}";

    /// <summary>The type named <paramref name="name"/> if it is a concrete <paramref name="requiredBase"/>; none for any other name, however malformed.</summary>
    public static Type? Resolve(string name, Type requiredBase)
    {
        if (!Cache.TryGetValue(name, out var type))
        {
            type = Find(name);
            if (type is null)
            {
                return null;
            }

            Cache.TryAdd(name, type);
        }

        return requiredBase.IsAssignableFrom(type) && !type.IsAbstract ? type : null;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = ClassTables.TrimmedOnlyWhenNative)]
    private static Type? Find(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsControl))
        {
            return null;
        }

        try
        {
            if (FindGenerated(name) is { } type)
            {
                return type;
            }

            return ClassTables.ReflectionAvailable ? Reflect(name) : null;
        }
        catch (Exception e) when (e is ArgumentException or IOException or TypeLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    /// <summary>
    /// The type the build-time class tables name: in the assembly a qualified name names (loaded
    /// now if it is not yet, as the loader would), or for a bare name in the engine's and then
    /// every loaded assembly's.
    /// </summary>
    private static Type? FindGenerated(string name)
    {
        var comma = name.IndexOf(',', StringComparison.Ordinal);
        var fullName = (comma < 0 ? name : name[..comma]).Trim();
        if (comma < 0)
        {
            return ClassTables.ProviderOf(typeof(ContentTypes).Assembly)?.FindContentType(fullName)
                ?? AppDomain.CurrentDomain.GetAssemblies()
                    .Select(a => ClassTables.ProviderOf(a)?.FindContentType(fullName))
                    .FirstOrDefault(t => t is not null);
        }

        var assemblyName = new AssemblyName(name[(comma + 1)..].Trim());
        var assembly = Array.Find(
            AppDomain.CurrentDomain.GetAssemblies(),
            a => IsNamed(a, assemblyName.Name));
        if (assembly is null)
        {
            try
            {
                assembly = Assembly.Load(assemblyName);
            }
            catch (Exception e) when (e is IOException or BadImageFormatException)
            {
                return null;
            }
        }

        return ClassTables.ProviderOf(assembly)?.FindContentType(fullName);
    }

    [RequiresUnreferencedCode("Looks the name up by reflection.")]
    private static Type? Reflect(string name) =>
        // "Don't throw" covers only a type that is not found: a malformed assembly name (a bad
        // version, culture or key token, a repeated part) still throws.
        Type.GetType(name, throwOnError: false) ?? FindLoaded(name);

    [RequiresUnreferencedCode("Looks the name up by reflection.")]
    private static Type? FindLoaded(string name)
    {
        // The assemblies already loaded, made in memory ones included, which the loader does not
        // find by name: a bare full name is looked for in all of them, a qualified one only in the
        // assembly it names.
        var parts = name.Split(',');
        var fullName = parts[0].Trim();
        var assemblyName = parts.Length > 1 ? parts[1].Trim() : null;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assemblyName is not null && !IsNamed(assembly, assemblyName))
            {
                continue;
            }

            var type = assembly.GetType(fullName, throwOnError: false);
            if (type is not null)
            {
                return type;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether <paramref name="assembly"/>'s simple name is <paramref name="name"/>. The names are
    /// kept per assembly: <see cref="Assembly.GetName()"/> and even <see cref="Assembly.FullName"/>
    /// build their text from metadata at every call, once per loaded assembly per name looked up.
    /// </summary>
    private static bool IsNamed(Assembly assembly, string? name) =>
        name is not null && string.Equals(SimpleNames.GetOrAdd(assembly, static a => a.GetName().Name ?? string.Empty), name, StringComparison.Ordinal);
}
