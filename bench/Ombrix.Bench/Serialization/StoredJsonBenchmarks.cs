/*
 * Measures the serializer on a plain class rather than an engine component, through string and
 * UTF-8 forms. Setup writes the model once and encodes that same text as bytes, so the two read
 * benchmarks parse identical JSON and differ only in input type. Reads fill one existing target
 * instead of creating an object per call.
 */
using System.Buffers;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Ombrix.Engine.Serialization;

namespace Ombrix.Bench.Serialization;

/// <summary>Writing and reading back a small stored record: a name, an identifier and a number.</summary>
[MemoryDiagnoser]
public class StoredJsonBenchmarks
{
    /// <summary>
    /// The identifier differs between runs, but the "D" format is always 36 characters, so the JSON
    /// keeps its length.
    /// </summary>
    private readonly ValueModel _model = new("coins", Guid.NewGuid().ToString("D"), 25);
    private readonly ValueModel _target = new(null, string.Empty, 0);
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private Utf8JsonWriter _writer = null!;
    private string _json = string.Empty;
    private byte[] _utf8 = [];

    [GlobalSetup]
    public void Setup()
    {
        _writer = new Utf8JsonWriter(_buffer);
        _json = StoredJson.Write(_model);
        _utf8 = System.Text.Encoding.UTF8.GetBytes(_json);
    }

    [GlobalCleanup]
    public void Cleanup() => _writer.Dispose();

    [Benchmark]
    public string WriteToString() => StoredJson.Write(_model);

    [Benchmark]
    public int WriteToWriter()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset();
        StoredJson.Write(_writer, _model);
        // Pushes the writer's pending bytes into the buffer, which must happen before WrittenCount
        // is read.
        _writer.Flush();
        return _buffer.WrittenCount;
    }

    [Benchmark]
    public int ReadFromString()
    {
        StoredJson.Read(_json, _target);
        // The target starts at 0 and holds 25 once the model's JSON has been read into it.
        return _target.Value;
    }

    [Benchmark]
    public int ReadFromUtf8()
    {
        StoredJson.Read(_utf8, _target);
        return _target.Value;
    }

    public sealed class ValueModel(string? name, string guid, int value)
    {
        [Stored]
        private string? _name = name;

        [Stored]
        private string _guid = guid;

        [Stored]
        private int _value = value;

        public int Value => _value;

        public override string ToString() => $"{_name} {_guid}";
    }
}
