using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Bench.Serialization;

/// <summary>
/// The first plan of a type in a fresh process, as the first store or scene load of a run pays
/// it: from the build-time class tables, against the same plan made by reflection (what every
/// type cost before the tables were generated). One process per measurement, nothing warmed
/// but what a setup names.
/// </summary>
// No memory column: the diagnoser measures a second call, which finds the generated plan cached.
[SimpleJob(RunStrategy.ColdStart, launchCount: 15, warmupCount: 0, iterationCount: 1)]
public class FirstPlanBenchmarks
{
    // Every component class of the game's assembly that can be added: what scenes are made of.
    private static readonly Type[] GameComponents =
    [
        .. typeof(Zolt.AppCore.CoreEntity).Assembly.GetTypes()
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && !t.ContainsGenericParameters),
    ];

    [Benchmark(Baseline = true)]
    public int OneComponent_Reflected() => TypePlan.ReflectFields(typeof(Rigidbody)).Count;

    [Benchmark]
    public int OneComponent_Generated() => StoredJson.GetStoredFields(typeof(Rigidbody)).Count;

    /// <summary>The serializer itself already warm (another class planned both ways): what each further class costs.</summary>
    [GlobalSetup(Targets = [nameof(NextComponent_Reflected), nameof(NextComponent_Generated)])]
    public void PlanAnother()
    {
        TypePlan.ReflectFields(typeof(Transform));
        StoredJson.GetStoredFields(typeof(Transform));
    }

    [Benchmark]
    public int NextComponent_Reflected() => TypePlan.ReflectFields(typeof(Rigidbody)).Count;

    [Benchmark]
    public int NextComponent_Generated() => StoredJson.GetStoredFields(typeof(Rigidbody)).Count;

    [Benchmark]
    public int GameComponents_Reflected() => FieldsOfEach(TypePlan.ReflectFields);

    [Benchmark]
    public int GameComponents_Generated() => FieldsOfEach(StoredJson.GetStoredFields);

    private static int FieldsOfEach(Func<Type, IReadOnlyList<StoredField>> plan)
    {
        var fields = 0;
        foreach (var type in GameComponents)
        {
            fields += plan(type).Count;
        }

        return fields;
    }
}
