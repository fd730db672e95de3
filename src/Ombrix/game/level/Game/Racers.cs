using Ombrix.Engine;

namespace App.Ombrix.Components.Game;

/// <summary>The racers of a scene: the objects carrying a <see cref="Player"/>, then those carrying a <see cref="Bot"/>, each in hierarchy order.</summary>
public static class Racers
{
    /// <summary>Adds the active racers of <paramref name="engine"/>'s scene to <paramref name="into"/>; fits <see cref="Engine.Diagnostics.GraphTrace.RacerFinder"/>.</summary>
    public static void Find(GameEngine engine, List<SceneObject> into)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(into);
        foreach (var player in engine.FindObjectsOfType<Player>())
        {
            into.Add(player.SceneObject);
        }

        foreach (var bot in engine.FindObjectsOfType<Bot>())
        {
            into.Add(bot.SceneObject);
        }
    }
}
