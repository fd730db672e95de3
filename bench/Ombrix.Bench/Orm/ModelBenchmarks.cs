/*
 * Three separate models keep the cases apart: _model is only written out, _target is only read
 * into, and _observed is the one with a subscriber. Setup creates the reusable writer over _buffer
 * and stores the JSON of _model as the UTF-8 input for reading.
 */
using System.Buffers;
using System.ComponentModel;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Ombrix.Engine.Serialization;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Bench.Orm;

/// <summary>The JSON form of an IntModel written and read back, and a Value set that notifies one subscriber.</summary>
[MemoryDiagnoser]
public class ModelBenchmarks
{
    private readonly IntModel _model = new() { Name = "Coins", Value = 25 };
    private readonly IntModel _target = new();
    private readonly IntModel _observed = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private Utf8JsonWriter _writer = null!;
    private byte[] _utf8 = [];
    private int _notifications;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _writer = new Utf8JsonWriter(_buffer);
        _utf8 = System.Text.Encoding.UTF8.GetBytes(StoredJson.Write(_model));
        _observed.PropertyChanged += Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _writer.Dispose();

    [Benchmark]
    public string WriteIntModel() => StoredJson.Write(_model);

    [Benchmark]
    public int WriteIntModelUtf8()
    {
        // The buffer and the writer are both reset, so each call starts a new document at position
        // zero and reuses the memory already allocated.
        _buffer.ResetWrittenCount();
        _writer.Reset();
        StoredJson.Write(_writer, _model);
        // The writer holds back bytes until it is flushed, so WrittenCount is complete only after
        // this call.
        _writer.Flush();
        return _buffer.WrittenCount;
    }

    [Benchmark]
    public int ReadIntModel()
    {
        // Fills the existing _target, so no new model is created here for each read.
        StoredJson.Read(_utf8, _target);
        return _target.Value;
    }

    /// <summary>Each set changes the value, so each notifies the one subscriber.</summary>
    [Benchmark]
    public int SetValueWithOneSubscriber()
    {
        _observed.Value = ++_next;
        return _notifications;
    }

    private void Count(object? sender, PropertyChangedEventArgs e) => _notifications++;
}
