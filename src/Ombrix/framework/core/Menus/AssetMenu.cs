using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Ombrix.Engine.Content;
using Zolt.AppCore.Attributes;

namespace Zolt.AppCore.Menus;

/// <summary>
/// The asset-creation menu of the authoring tools: every concrete data asset class of the node
/// library that carries <see cref="AssetCreationMenuAttribute"/>, sorted by menu path.
/// </summary>
public sealed class AssetMenu
{
    private AssetMenu(IReadOnlyList<AssetMenuEntry> entries) => Entries = entries;

    public IReadOnlyList<AssetMenuEntry> Entries { get; }

    /// <summary>The menu of the asset classes of the framework's and the game's module.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The asset classes are named by the content and kept by it; an asset class no content names is not offered in a trimmed build.")]
    public static AssetMenu ForNodeLibrary()
    {
        var entries = typeof(CoreEntity).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.IsSubclassOf(typeof(DataAsset)))
            .Select(t => (Type: t, Menu: t.GetCustomAttribute<AssetCreationMenuAttribute>(inherit: false)))
            .Where(e => e.Menu is not null)
            .Select(e => new AssetMenuEntry(e.Menu!.MenuPath, e.Menu.DefaultName, e.Type))
            .OrderBy(e => e.MenuPath, StringComparer.Ordinal)
            .ToList();
        return new AssetMenu(entries);
    }
}
