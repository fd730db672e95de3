namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>A fact that needs a display to open a window; it is skipped, with the reason, where there is none.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() => Skip = SkipReasons.Display();
}
