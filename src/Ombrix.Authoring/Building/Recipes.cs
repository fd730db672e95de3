using Ombrix.Authoring.Climb;
using Ombrix.Authoring.Demo;
using Ombrix.Authoring.Menu;
using Ombrix.Authoring.Playground;
using Ombrix.Authoring.Race;
using Ombrix.Authoring.Sounds;

namespace Ombrix.Authoring.Building;

/// <summary>Every recipe of the checked-in content, in the order they are built.</summary>
public static class Recipes
{
    /// <summary>
    /// Folders of the content (relative, ending in "/") whose files no recipe writes: they are kept
    /// by hand in the repository (the UI font and its licence), so <c>verify</c> does not call them stray.
    /// </summary>
    public static IReadOnlyList<string> HandKeptFolders { get; } = ["fonts/"];

    public static IReadOnlyList<IContentRecipe> All { get; } = [new SoundsRecipe(), new DemoRecipe(), new RaceRecipe(), new MenuRecipe(), new PlaygroundRecipe(), new ClimbRecipe()];
}
