using Ombrix.Engine.Testing;

namespace Ombrix.Authoring.Simulation;

/// <summary>How a scripted player uses the pointer in a simulated race. One instance plays one race.</summary>
public interface IPlayerStrategy
{
    /// <summary>Moves <paramref name="pointer"/> before the next frame of <paramref name="race"/>.</summary>
    void BeforeFrame(RaceState race, ScriptedPointer pointer);
}
