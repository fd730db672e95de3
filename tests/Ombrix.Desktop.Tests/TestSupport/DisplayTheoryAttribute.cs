namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>A theory that needs a display to open a window; skipped, with the reason, where there is none.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (DesktopHost.MissingDisplay() is { } reason)
        {
            Skip = reason + "; run the tests under a virtual screen (xvfb-run) to include this one";
        }
    }
}
