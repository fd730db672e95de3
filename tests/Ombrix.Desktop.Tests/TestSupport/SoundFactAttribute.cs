namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>
/// A fact that records what the window plays: it needs a display and a sound server whose null
/// sink <see cref="SinkVariable"/> names (.ci/run starts one); skipped, with the reason, otherwise.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class SoundFactAttribute : FactAttribute
{
    public const string SinkVariable = "OMBRIX_NULL_SINK";

    public SoundFactAttribute()
    {
        if (DesktopHost.MissingDisplay() is { } reason)
        {
            Skip = reason + "; run the tests under a virtual screen (xvfb-run) to include this one";
        }
        else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable(SinkVariable)))
        {
            Skip = $"no sound server to record from ({SinkVariable} is not set); .ci/run starts one";
        }
    }
}
