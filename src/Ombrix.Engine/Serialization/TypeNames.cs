/*
 * Builds a type's name by recursion, descending through array elements and generic arguments until
 * it reaches plain type names.
 */
namespace Ombrix.Engine.Serialization;

/// <summary>Readable C#-like type names for error messages (<c>List&lt;Vector3&gt;</c>, <c>Int32[]</c>).</summary>
internal static class TypeNames
{
    public static string Friendly(Type type)
    {
        if (type.IsArray)
        {
            return Friendly(type.GetElementType()!) + "[]";
        }

        if (!type.IsGenericType)
        {
            return type.Name;
        }

        string name = type.Name;
        int tick = name.IndexOf('`', StringComparison.Ordinal);
        // A non-generic class nested in a generic one still counts as generic, but its name has no
        // arity suffix to cut.
        if (tick >= 0)
        {
            name = name[..tick];
        }

        return $"{name}<{string.Join(", ", type.GetGenericArguments().Select(Friendly))}>";
    }
}
