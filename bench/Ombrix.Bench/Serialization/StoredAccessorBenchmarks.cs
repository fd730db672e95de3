/*
 * Compares two sets of field accessors for one component class by running them through the same
 * loops. Setup obtains both sets once, so the cost of planning a type stays out of the
 * measurements. Write and Copy take the set as an argument; the benchmark pairs differ only in
 * which array they pass.
 */
using System.Buffers;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Bench.Serialization;

/// <summary>
/// The same three fields (a float, a component reference, a string) written and copied through the
/// accessors of their build-time table and through those reflection compiles, in one run, so a
/// busy machine slows both alike.
/// </summary>
[MemoryDiagnoser]
public class StoredAccessorBenchmarks
{
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private Utf8JsonWriter _writer = null!;
    private StoredField[] _generated = [];
    private StoredField[] _reflected = [];
    private StoredCopyBenchmarks.Part _source = null!;
    private StoredCopyBenchmarks.Part _target = null!;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new GameEngine(new EngineSettings { RandomSeed = 1, LogSinks = [new CapturingLogSink()] });
        _source = engine.CreateObject("source").AddComponent<StoredCopyBenchmarks.Part>();
        // The component refers to itself, so the reference field has a real object to write and
        // copy rather than null.
        _source.partner = _source;
        _target = engine.CreateObject("target").AddComponent<StoredCopyBenchmarks.Part>();
        _writer = new Utf8JsonWriter(_buffer);
        // Both plans are spread into arrays, so the measured loops enumerate the same kind of
        // collection.
        _generated = [.. StoredJson.GetStoredFields(typeof(StoredCopyBenchmarks.Part))];
        _reflected = [.. TypePlan.ReflectFields(typeof(StoredCopyBenchmarks.Part))];
    }

    [GlobalCleanup]
    public void Cleanup() => _writer.Dispose();

    [Benchmark(Baseline = true)]
    public int Write_Reflected() => Write(_reflected);

    [Benchmark]
    public int Write_Generated() => Write(_generated);

    [Benchmark]
    public float Copy_Reflected() => Copy(_reflected);

    [Benchmark]
    public float Copy_Generated() => Copy(_generated);

    private int Write(StoredField[] fields)
    {
        // Rewinds the buffer but keeps its memory, so repeated calls can reuse it. The writer must
        // be reset too, or it would refuse a second root object after the first.
        _buffer.ResetWrittenCount();
        _writer.Reset();
        _writer.WriteStartObject();
        foreach (var field in fields)
        {
            field.Write(_writer, _source, InstanceIdReferenceCodec.Unresolved);
        }

        _writer.WriteEndObject();
        // The writer holds bytes back until it is flushed; without this the count below would miss
        // them.
        _writer.Flush();
        return _buffer.WrittenCount;
    }

    private float Copy(StoredField[] fields)
    {
        foreach (var field in fields)
        {
            // Runs on the same pair each time, so calls after the first overwrite the target with
            // equal values.
            field.Copy(_source, _target, null);
        }

        return _target.speed;
    }
}
