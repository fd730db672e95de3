using Ombrix.TestCorpus;

namespace Ombrix.Tests.Hostile;

/// <summary>Hostile numbers in every stored field of every game component: refused at load, or frames run on.</summary>
public class GameValueSweepTests
{
    public static TheoryData<string> ComponentTypes() => HostileNumberSweep.ComponentTypes(typeof(Zolt.AppCore.CoreEntity).Assembly);

    [Theory]
    [MemberData(nameof(ComponentTypes))]
    public void EveryHostileNumberInEveryStoredField_IsRefusedAtLoadOrRunsFrames(string typeName) =>
        HostileNumberSweep.Run(typeof(Zolt.AppCore.CoreEntity).Assembly.GetType(typeName)!);
}
