using System.Text.RegularExpressions;

namespace Ombrix.Tests.Architecture;

/// <summary>The source files of the system's two wings, read from the tree the tests were built from.</summary>
internal static partial class WingSources
{
    /// <summary>src/Ombrix in the repository the tests were built from.</summary>
    public static string SystemFolder { get; } = Repository.At("src/Ombrix");

    public static string Wing(string name) => Path.Combine(SystemFolder, name);

    /// <summary>The C# files under a folder, build output left out.</summary>
    public static IEnumerable<string> Files(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                     && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);

    /// <summary>The namespaces declared by the files under a folder.</summary>
    public static SortedSet<string> DeclaredNamespaces(string folder)
    {
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Files(folder))
        {
            foreach (Match m in NamespaceDeclaration().Matches(File.ReadAllText(file)))
            {
                found.Add(m.Groups[1].Value);
            }
        }

        return found;
    }

    /// <summary>The root a namespace is known by: its first two names ("Zolt.DrawPad"), or one for a single-name root ("Talvo").</summary>
    public static string Root(string ns)
    {
        var parts = ns.Split('.');
        return parts.Length >= 2 && parts[0] is "Zolt" or "App" or "Game" ? parts[0] + "." + parts[1] : parts[0];
    }

    [GeneratedRegex(@"^\s*namespace\s+([A-Za-z_][\w.]*)\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();
}
