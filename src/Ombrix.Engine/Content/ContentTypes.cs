using System.Collections.Concurrent;

namespace Ombrix.Engine.Content;

/// <summary>
/// Resolves the type names written in content files ("Namespace.Type, Assembly"). Only
/// component and data asset types resolve, so a file can never make the engine create anything
/// else.
/// </summary>
internal static class ContentTypes
{
    private static readonly ConcurrentDictionary<string, Type?> Cache = new(StringComparer.Ordinal);

    /// <summary>The name a file uses for <paramref name="type"/>.</summary>
    public static string NameOf(Type type) => $"{type.FullName}, {type.Assembly.GetName().Name}";

    /// <summary>The type named <paramref name="name"/> if it is a concrete <paramref name="requiredBase"/>; none for any other name, however malformed.</summary>
    public static Type? Resolve(string name, Type requiredBase)
    {
        var type = Cache.GetOrAdd(name, static n => Find(n));
        return type is not null && requiredBase.IsAssignableFrom(type) && !type.IsAbstract ? type : null;
    }

    private static Type? Find(string name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Any(char.IsControl))
        {
            return null;
        }

        try
        {
            // "Don't throw" covers only a type that is not found: a malformed assembly name (a bad
            // version, culture or key token, a repeated part) still throws.
            return Type.GetType(name, throwOnError: false) ?? FindLoaded(name);
        }
        catch (Exception e) when (e is ArgumentException or IOException or TypeLoadException or BadImageFormatException)
        {
            return null;
        }
    }

    private static Type? FindLoaded(string name)
    {
        // A bare full name (no assembly) is looked for in the assemblies already loaded.
        var fullName = name.Split(',')[0].Trim();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var type = assembly.GetType(fullName, throwOnError: false);
            if (type is not null)
            {
                return type;
            }
        }

        return null;
    }
}
