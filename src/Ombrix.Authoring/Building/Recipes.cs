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
    public static IReadOnlyList<IContentRecipe> All { get; } = [new SoundsRecipe(), new DemoRecipe(), new RaceRecipe(), new MenuRecipe(), new PlaygroundRecipe(), new ClimbRecipe()];
}
