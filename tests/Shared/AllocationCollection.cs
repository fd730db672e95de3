using Ombrix.Engine.Testing;

namespace Ombrix.TestCorpus;

/// <summary>
/// The allocation tests of a test project: they run one after another once the parallel tests
/// are done, with no other test beside them (see <see cref="Allocations"/>).
/// </summary>
[CollectionDefinition(Allocations.Collection, DisableParallelization = true)]
public sealed class AllocationCollection;
