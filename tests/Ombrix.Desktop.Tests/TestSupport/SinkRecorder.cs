using System.Buffers.Binary;
using System.Diagnostics;

namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>
/// Records a sound server's null sink through its monitor with <c>parec</c> (16-bit stereo,
/// 44.1 kHz) and tells how loud any stretch of the recording is, in seconds since recording began
/// on <see cref="Clock"/>.
/// </summary>
public sealed class SinkRecorder : IDisposable
{
    public const int Rate = 44100;

    private readonly Process _parec;
    private readonly MemoryStream _bytes = new();
    private readonly Task _copy;

    public SinkRecorder(string sink)
    {
        var start = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-d", sink + ".monitor", "--format=s16le", $"--rate={Rate}", "--channels=2", "--raw", "--latency-msec=20" })
        {
            start.ArgumentList.Add(arg);
        }

        _parec = Process.Start(start) ?? throw new InvalidOperationException("parec did not start");
        Clock = Stopwatch.StartNew();
        _copy = _parec.StandardOutput.BaseStream.CopyToAsync(_bytes);
    }

    /// <summary>Runs from the moment recording began.</summary>
    public Stopwatch Clock { get; }

    /// <summary>Stops recording and returns the left channel as samples from -1 to 1.</summary>
    public async Task<float[]> StopAsync()
    {
        _parec.Kill();
        await _parec.WaitForExitAsync();
        await _copy;
        var raw = _bytes.ToArray();
        var frames = raw.Length / 4;
        var left = new float[frames];
        for (var i = 0; i < frames; i++)
        {
            left[i] = BinaryPrimitives.ReadInt16LittleEndian(raw.AsSpan(i * 4)) / 32768f;
        }

        return left;
    }

    /// <summary>The largest magnitude between two times (seconds) of a recording.</summary>
    public static float Peak(float[] samples, double from, double to)
    {
        var first = Math.Clamp((int)(from * Rate), 0, samples.Length);
        var last = Math.Clamp((int)(to * Rate), first, samples.Length);
        var peak = 0f;
        for (var i = first; i < last; i++)
        {
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }

        return peak;
    }

    public void Dispose()
    {
        if (!_parec.HasExited)
        {
            _parec.Kill();
        }

        _parec.Dispose();
    }
}
