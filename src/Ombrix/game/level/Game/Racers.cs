using Ombrix.Engine;

namespace App.Ombrix.Components.Game;

/// <summary>
/// The racers of a scene: the objects carrying a <see cref="Player"/>, then those carrying a
/// <see cref="Bot"/>, each in hierarchy order. The hosts give <see cref="Find"/> to the trace as its
/// tracked-object finder, so a race's trace records where every racer is.
/// </summary>
public static class Racers
{
    /// <summary>Adds the active racers of <paramref name="engine"/>'s scene to <paramref name="into"/>; fits <see cref="Engine.Diagnostics.GraphTrace.TrackedObjectFinder"/>.</summary>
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
