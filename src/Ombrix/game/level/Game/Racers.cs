using Ombrix.Engine;

namespace App.Ombrix.Components.Game;

/// <summary>
/// The racers of a scene: the running objects carrying a <see cref="Player"/>, then those carrying a
/// <see cref="Bot"/>, each in the order they started running. The hosts give <see cref="Find"/> to
/// the trace as its tracked-object finder, so a race's trace records where every racer is.
/// </summary>
public static class Racers
{
    /// <summary>Adds the racers of <paramref name="engine"/>'s scene to <paramref name="into"/>, read from its tracked objects; fits <see cref="Engine.Diagnostics.GraphTrace.TrackedObjectFinder"/>.</summary>
    public static void Find(GameEngine engine, List<SceneObject> into)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(into);
        var tracked = engine.TrackedObjects;
        for (var i = 0; i < tracked.Count; i++)
        {
            if (tracked[i].GetComponent<Player>() is not null)
            {
                into.Add(tracked[i]);
            }
        }

        for (var i = 0; i < tracked.Count; i++)
        {
            if (tracked[i].GetComponent<Bot>() is not null)
            {
                into.Add(tracked[i]);
            }
        }
    }
}
