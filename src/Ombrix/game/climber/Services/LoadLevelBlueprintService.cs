using System.Globalization;
using Ombrix.Engine;

namespace Game.Talvo.Services;

/// <summary>Loads level templates by number from the packaged resources.</summary>
public static class LoadLevelBlueprintService
{
    public const string LevelPrefix = "Levels/Level ";

    /// <summary>The template of level <paramref name="levelIndex"/>; none if the resources hold no such level. Logs the path it tried.</summary>
    public static SceneObject? GetLevelBlueprint(GameEngine engine, int levelIndex)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var path = LevelPrefix + levelIndex.ToString(CultureInfo.InvariantCulture);
        var template = engine.Content.LoadResource<SceneObject>(path);
        engine.Log.Info(path);
        return template;
    }
}
