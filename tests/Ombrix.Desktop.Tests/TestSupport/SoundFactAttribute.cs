namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>
/// A fact that records what the window plays: it needs a display and a sound server whose null
/// sink <see cref="SinkVariable"/> names (.ci/run starts one); skipped, with the reason, otherwise.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SoundFactAttribute : FactAttribute
{
    public const string SinkVariable = "OMBRIX_NULL_SINK";

    public SoundFactAttribute() => Skip = SkipReasons.SoundSink();
}
