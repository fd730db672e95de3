namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>A theory that needs a display to open a window; skipped, with the reason, where there is none.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() => Skip = SkipReasons.Display();
}
