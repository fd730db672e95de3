using Ombrix.TestCorpus;

namespace Ombrix.Engine.Tests.Hostile;

/// <summary>Hostile numbers in every stored field of every engine component: refused at load, or frames run on.</summary>
public class LoadedValueSweepTests
{
    public static TheoryData<string> ComponentTypes() => HostileNumberSweep.ComponentTypes(typeof(GameEngine).Assembly);

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void EveryHostileNumberInEveryStoredField_IsRefusedAtLoadOrRunsFrames(string typeName) =>
        HostileNumberSweep.Run(typeof(GameEngine).Assembly.GetType(typeName)!);
}
