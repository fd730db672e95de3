namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>A fact that needs a display to open a window; it is skipped, with the reason, where there is none.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (DesktopHost.MissingDisplay() is { } reason)
        {
            Skip = reason + "; run the tests under a virtual screen (xvfb-run) to include this one";
        }
    }
}
