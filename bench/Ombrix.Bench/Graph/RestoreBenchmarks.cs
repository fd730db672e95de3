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
        _host = BenchGraph.Host(engine, "records");
        for (var i = 0; i < 250; i++)
        {
            var log = _host.Add<ConsoleLog>();
            log.ConsoleText = "line " + i;
            var delay = _host.Add<Delay>();
            delay.DelayTime = i * 0.01f;
            var rotate = _host.Add<TransformRotate>();
            var scale = _host.Add<ChangeTimescaleTo>();
            BenchGraph.Connect(log.OnExecuted, delay.Execute);
            BenchGraph.Connect(delay.OnTimeElapsed, rotate.Execute);
            BenchGraph.Connect(rotate.OnExecuted, scale.Execute);
        }

        _host.Serialize();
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
