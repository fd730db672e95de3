/*
 * Setup fills one inactive host with 250 chains of four connected actions and serializes it, which
 * gives the records that the restore benchmark reads. Both benchmarks then work on that same host,
 * one rebuilding the actions from the records and the other writing the records from the actions.
 * Each returns a count as its result.
 */
using BenchmarkDotNet.Attributes;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Zolt.AppCore;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Actions.Transform;

namespace Ombrix.Bench.Graph;

/// <summary>Rebuilding a host's live actions from 1,000 stored records (and storing them again).</summary>
[MemoryDiagnoser]
public class RestoreBenchmarks
{
    private CoreEntity _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new GameEngine(new EngineSettings { RandomSeed = 1, LogSinks = [new CapturingLogSink()] });
        var obj = engine.CreateObject("records");
        // Kept inactive throughout, so activation never wakes the host and the figures hold only
        // storing and restoring.
        obj.SetActive(false);
        _host = obj.AddComponent<CoreEntity>();
        for (var i = 0; i < 250; i++)
        {
            var log = _host.AddNode<ConsoleLog>();
            log.ConsoleText = "line " + i;
            var delay = _host.AddNode<Delay>();
            delay.DelayTime = i * 0.01f;
            var rotate = _host.AddNode<TransformRotate>();
            var scale = _host.AddNode<ChangeTimescaleTo>();
            _host.Connect(log.OnExecuted, delay.Execute);
            _host.Connect(delay.OnTimeElapsed, rotate.Execute);
            _host.Connect(rotate.OnExecuted, scale.Execute);
        }

        _host.Serialize();
        // 250 rounds of four actions make 1,000 records; any other count would falsify the
        // benchmark names, so setup stops here.
        if (_host.SerializedActions.Count != 1000)
        {
            throw new InvalidOperationException("expected 1,000 records");
        }
    }

    [Benchmark]
    public int RestoreThousandRecords()
    {
        _host.Deserialize();
        return _host.Actions.Count;
    }

    [Benchmark]
    public int StoreThousandActions()
    {
        _host.Serialize();
        return _host.SerializedActions.Count;
    }
}
