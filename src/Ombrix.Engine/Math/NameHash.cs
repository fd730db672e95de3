namespace Ombrix.Engine;

/// <summary>Stable numeric identifiers of names (material properties, animator parameters).</summary>
internal static class NameHash
{
    /// <summary>FNV-1a over the UTF-16 code units: cheap, and the same in every run and process.</summary>
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 16777619u;
        }

        return unchecked((int)hash);
    }
}
