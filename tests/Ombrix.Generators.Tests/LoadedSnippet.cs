using System.Reflection;
using System.Runtime.Loader;

namespace Ombrix.Generators.Tests;

/// <summary>A compiled snippet loaded into a collectible context, which disposing unloads.</summary>
internal sealed class LoadedSnippet : IDisposable
{
    private readonly AssemblyLoadContext _context = new("Snippet", isCollectible: true);

    public LoadedSnippet(Stream image) => Assembly = _context.LoadFromStream(image);

    public Assembly Assembly { get; }

    /// <summary>The snippet's type of that full name (<c>Ns.Outer+Inner</c>, <c>Ns.Holder`1</c>).</summary>
    public Type Type(string fullName) =>
        Assembly.GetType(fullName, throwOnError: false) ?? throw new InvalidOperationException($"The snippet has no type {fullName}.");

    public void Dispose() => _context.Unload();
}
