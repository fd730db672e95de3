/*
 * Checks the trace writer's output: one JSON object per line for events and tracked objects, plus
 * a SHA-256 hash of the bytes written. The test sends three records, calls Hash to finish the
 * trace, then parses the captured bytes and compares them with what was sent. Hash must come
 * before the bytes are read, and records sent after it must change nothing. NonClosing stands
 * between the writer and the memory stream so that the stream can still be inspected.
 */
using System.Numerics;
using System.Security.Cryptography;
using System.Text.Json;
using Ombrix.Engine.Diagnostics;

namespace Ombrix.Engine.Tests.Replay;

public class TraceFileTests
{
    [Fact]
    public void EachRecord_IsOneJsonLine_WithItsFields_AndTheHashIsTheSha256OfTheBytesWritten()
    {
        var engine = new GameEngine(new EngineSettings { LogSinks = [new CapturingLogSink()] });
        // The quotes in the name make the writer escape it; the parsed value must equal the raw
        // name again.
        var host = engine.CreateObject("Rocket \"One\"");
        var file = new MemoryStream();
        using var lines = new TraceJsonLines(new NonClosing(file));

        lines.OnEvent(new TraceEvent(3, host, "FlyingRocket", "id-1", "OnFlyRequest", TraceEventKind.Signal, Succeeded: true));
        lines.OnEvent(new TraceEvent(3, host, "ApplyFlyForce", "id-2", "Execute", TraceEventKind.Action, Succeeded: false));
        lines.OnTrackedObject(4, 17, host, new Vector3(0.1f, -2.5e-7f, 1f / 3f));
        var hash = lines.Hash();

        var bytes = file.ToArray();
        Assert.Equal(Convert.ToHexStringLower(SHA256.HashData(bytes)), hash);
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        Assert.EndsWith("\n", text, StringComparison.Ordinal);
        // The last newline is trimmed first, or Split would yield an empty fourth entry that does
        // not parse as JSON.
        var parsed = text.TrimEnd('\n').Split('\n').Select(l => JsonDocument.Parse(l).RootElement).ToList();
        Assert.Equal(3, parsed.Count);

        // Names are compared in order, so the property order is part of the format. The successful
        // signal has no "ok" property, while the failed action below carries it as false.
        Assert.Equal(["frame", "host", "hostId", "node", "nodeId", "port"], parsed[0].EnumerateObject().Select(p => p.Name));
        Assert.Equal("Rocket \"One\"", parsed[0].GetProperty("host").GetString());
        Assert.Equal(host.InstanceId, parsed[0].GetProperty("hostId").GetInt32());
        Assert.False(parsed[1].GetProperty("ok").GetBoolean());
        Assert.Equal("Execute", parsed[1].GetProperty("port").GetString());

        Assert.Equal(["frame", "step", "racer", "racerId", "x", "y", "z"], parsed[2].EnumerateObject().Select(p => p.Name));
        Assert.Equal(17, parsed[2].GetProperty("step").GetInt64());
        // Exact equality holds only if the writer puts out enough digits for each float to read
        // back as the same value.
        Assert.Equal(-2.5e-7f, parsed[2].GetProperty("y").GetSingle());
        Assert.Equal(1f / 3f, parsed[2].GetProperty("z").GetSingle());

        // Finished: later lines change neither the hash nor the file.
        lines.OnTrackedObject(5, 18, host, Vector3.Zero);
        Assert.Equal(hash, lines.Hash());
        Assert.Equal(bytes.Length, file.Length);
    }

    /// <summary>Keeps the stream readable after the sink disposes it.</summary>
    private sealed class NonClosing(Stream inner) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        /// <summary>
        /// The base Stream's span overload of Write ends up here too, so both ways of writing reach
        /// the inner stream.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => inner.Write(buffer, offset, count);
    }
}
