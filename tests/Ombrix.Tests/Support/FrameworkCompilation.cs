using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Zolt.AppCore;

namespace Ombrix.Tests.Support;

/// <summary>Compiling C# snippets against the framework in the test process.</summary>
internal static class FrameworkCompilation
{
    /// <summary>The platform's assemblies and the framework's, as the test host resolved them.</summary>
    public static ImmutableArray<MetadataReference> References { get; } = Load();

    private static ImmutableArray<MetadataReference> Load()
    {
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Append(typeof(CoreEntity).Assembly.Location)
            .Append(typeof(Ombrix.Engine.GameEngine).Assembly.Location)
            .Distinct(StringComparer.Ordinal);
        return [.. paths.Select(p => (MetadataReference)MetadataReference.CreateFromFile(p))];
    }
}
