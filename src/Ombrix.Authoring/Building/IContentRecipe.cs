namespace Ombrix.Authoring.Building;

/// <summary>Code that authors part of the game's content: scenes, templates or assets.</summary>
public interface IContentRecipe
{
    /// <summary>Adds this recipe's files to <paramref name="builder"/>.</summary>
    void Build(ContentBuilder builder);
}
