/*
 * Measures the serializer's whole-component calls, with one source and one target shared by the
 * benchmarks. Setup links the source to a partner first and then serializes it, so the bytes that
 * Read parses include that reference. Each benchmark returns a value taken from its result, so the
 * work is not discarded.
 */
using System.Buffers;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Bench.Serialization;

/// <summary>Writing, reading and copying a component of three fields: a float, a component reference and a string.</summary>
[MemoryDiagnoser]
public class StoredCopyBenchmarks
{
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private Utf8JsonWriter _writer = null!;
    private Part _source = null!;
    private Part _target = null!;
    private byte[] _utf8 = [];

    [GlobalSetup]
    public void Setup()
    {
        var engine = new GameEngine(new EngineSettings { RandomSeed = 1, LogSinks = [new CapturingLogSink()] });
        _source = engine.CreateObject("source").AddComponent<Part>();
        // The partner is a second Part on the same scene object, so the reference is neither null
        // nor circular.
        _source.partner = _source.SceneObject.AddComponent<Part>();
        _target = engine.CreateObject("target").AddComponent<Part>();
        _writer = new Utf8JsonWriter(_buffer);
        _utf8 = System.Text.Encoding.UTF8.GetBytes(StoredJson.Write(_source));
    }

    [GlobalCleanup]
    public void Cleanup() => _writer.Dispose();

    [Benchmark]
    public int Write()
    {
        // Buffer and writer are both rewound before each write, so the returned count covers one
        // component only.
        _buffer.ResetWrittenCount();
        _writer.Reset();
        StoredJson.Write(_writer, _source);
        _writer.Flush();
        return _buffer.WrittenCount;
    }

    [Benchmark]
    public float Read()
    {
        StoredJson.Read(_utf8, _target);
        return _target.speed;
    }

    [Benchmark]
    public Part? CopyInto()
    {
        StoredJson.CopyInto(_source, _target);
        return _target.partner;
    }

    /// <summary>
    /// StoredAccessorBenchmarks uses this class as well, so a change to its fields shifts the
    /// results of both benchmarks.
    /// </summary>
    public sealed class Part : Behaviour
    {
        public float speed = 2.5f;
        public Part? partner;
        public string label = "part";
    }
}
