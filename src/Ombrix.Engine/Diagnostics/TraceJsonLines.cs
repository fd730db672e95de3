using System.Buffers;
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json;

namespace Ombrix.Engine.Diagnostics;

/// <summary>
/// Writes a trace as JSON Lines, one object per line, and keeps the SHA-256 of every byte it
/// wrote: the trace hash, the same as the hash of the file. Lines:
/// <code>
/// {"frame":12,"host":"Player Rocket","hostId":57,"node":"FlyingRocket","nodeId":"…","port":"OnFlyRequest"}
/// {"frame":12,"host":"Player Rocket","hostId":57,"node":"BurnRocketSegments","nodeId":"…","port":"Execute","ok":true}
/// {"frame":12,"step":40,"racer":"Player Rocket","racerId":57,"x":0,"y":1.25,"z":0}
/// </code>
/// A tracked object's line keeps the field names <c>racer</c> and <c>racerId</c>: the trace hash
/// covers every byte, and the checked-in recordings and the hashes pinned for them were made with
/// those names, so renaming the fields would change every trace hash.
/// Numbers are written in their shortest round-trip form, so equal runs give equal bytes. Lines
/// collect in a buffer that goes to the hash and the file whenever it passes
/// <see cref="BatchBytes"/>, and at <see cref="Hash"/>.
/// </summary>
public sealed class TraceJsonLines : ITraceSink, IDisposable
{
    /// <summary>How many bytes of lines are hashed and written at once.</summary>
    public const int BatchBytes = 64 * 1024;

    private readonly Stream? _output;
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private readonly Utf8JsonWriter _json;
    private string? _finalHash;

    /// <summary>A sink that writes to <paramref name="output"/> (which it then owns), or only hashes when none is given.</summary>
    public TraceJsonLines(Stream? output = null)
    {
        _output = output;
        _json = new Utf8JsonWriter(_line);
    }

    /// <summary>Lines written so far.</summary>
    public long Lines { get; private set; }

    public void OnEvent(in TraceEvent traceEvent)
    {
        _json.WriteStartObject();
        _json.WriteNumber("frame", traceEvent.Frame);
        _json.WriteString("host", traceEvent.Host.Name);
        _json.WriteNumber("hostId", traceEvent.Host.InstanceId);
        _json.WriteString("node", traceEvent.NodeClass);
        _json.WriteString("nodeId", traceEvent.NodeId);
        _json.WriteString("port", traceEvent.Port);
        if (traceEvent.Kind == TraceEventKind.Action)
        {
            _json.WriteBoolean("ok", traceEvent.Succeeded);
        }

        _json.WriteEndObject();
        EndLine();
    }

    public void OnTrackedObject(int frame, long step, SceneObject tracked, Vector3 position)
    {
        _json.WriteStartObject();
        _json.WriteNumber("frame", frame);
        _json.WriteNumber("step", step);

        // Field names kept from the first recordings: they are part of every pinned trace hash.
        _json.WriteString("racer", tracked.Name);
        _json.WriteNumber("racerId", tracked.InstanceId);
        _json.WriteNumber("x", position.X);
        _json.WriteNumber("y", position.Y);
        _json.WriteNumber("z", position.Z);
        _json.WriteEndObject();
        EndLine();
    }

    /// <summary>The lower-case hexadecimal SHA-256 of everything written; after this no more lines are taken.</summary>
    public string Hash()
    {
        if (_finalHash is null)
        {
            WriteBatch();
            _finalHash = Convert.ToHexStringLower(_hash.GetHashAndReset());
            _output?.Flush();
        }

        return _finalHash;
    }

    public void Dispose()
    {
        _output?.Dispose();
        _json.Dispose();
        _hash.Dispose();
    }

    private void EndLine()
    {
        _json.Flush();
        _json.Reset();
        if (_finalHash is not null)
        {
            _line.ResetWrittenCount();
            return;
        }

        _line.Write("\n"u8);
        Lines++;
        if (_line.WrittenCount >= BatchBytes)
        {
            WriteBatch();
        }
    }

    private void WriteBatch()
    {
        var bytes = _line.WrittenSpan;
        _hash.AppendData(bytes);
        _output?.Write(bytes);
        _line.ResetWrittenCount();
    }
}
