using System.Text.RegularExpressions;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Authoring.Sources;

/// <summary>
/// An authoring helper: finds the C# source file that declares a class, under a source root. It
/// reads the source tree straight from the disk, which is why it lives with the tools and not in
/// the game.
/// </summary>
public static class ClassFileFinder
{
    private const string SourceExtension = ".cs";

    /// <inheritdoc cref="FindClassFile(string, string, string, EngineLog)"/>
    public static ClassFileDetails? FindClassFile(Type type, string sourceRoot, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(type);
        return FindClassFile(type.Name, type.Namespace ?? string.Empty, sourceRoot, log);
    }

    /// <summary>
    /// Searches every source file under <paramref name="sourceRoot"/> (recursively; a folder that
    /// cannot be listed is logged and skipped) for exactly one declaration of the class and
    /// exactly one of the namespace, case-insensitively. The last matching file wins; none is
    /// logged as an error.
    /// </summary>
    /// <remarks>A namespace declaration may end in ";" (file-scoped) as well as in blank space or ":".</remarks>
    public static ClassFileDetails? FindClassFile(string className, string classNamespace, string sourceRoot, EngineLog log)
    {
        ArgumentNullException.ThrowIfNull(className);
        ArgumentNullException.ThrowIfNull(classNamespace);
        ArgumentNullException.ThrowIfNull(sourceRoot);
        ArgumentNullException.ThrowIfNull(log);
        var files = new List<string>();
        Collect(sourceRoot, files, log);

        var classPattern = new Regex($@"\bclass\b\s+\b{Regex.Escape(className)}\b[\s:]", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        var namespacePattern = new Regex($@"\bnamespace\b\s+\b{Regex.Escape(classNamespace)}\b[\s:;]", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);
        ClassFileDetails? found = null;
        foreach (var file in files)
        {
            var text = File.ReadAllText(file);
            if (classPattern.Count(text) == 1 && namespacePattern.Count(text) == 1)
            {
                found = new ClassFileDetails(className, file, File.GetLastAccessTimeUtc(file));
            }
        }

        if (found is null)
        {
            log.Error("Failed to lookup class file for class " + className);
        }

        return found;
    }

    /// <summary>Source files of <paramref name="directory"/>, then of its folders, each in ordinal name order.</summary>
    private static void Collect(string directory, List<string> into, EngineLog log)
    {
        string[] files, folders;
        try
        {
            files = Directory.GetFiles(directory, "*" + SourceExtension);
            folders = Directory.GetDirectories(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Security.SecurityException)
        {
            log.Exception(e, $"Listing '{directory.Replace('\\', '/')}'");
            return;
        }

        Array.Sort(files, StringComparer.Ordinal);
        Array.Sort(folders, StringComparer.Ordinal);
        foreach (var file in files)
        {
            into.Add(file.Replace('\\', '/'));
        }

        foreach (var folder in folders)
        {
            Collect(folder, into, log);
        }
    }
}
