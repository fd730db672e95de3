using Ombrix.Engine.Testing;

namespace Ombrix.Authoring.Simulation;

/// <summary>A player who never touches the pad: the floor of the balance table.</summary>
public sealed class NeverDrawPlayer : IPlayerStrategy
{
    public void BeforeFrame(RaceState race, ScriptedPointer pointer)
    {
    }
}
