namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>A theory that drives the window through the X display (<see cref="X11Window"/>); skipped off Linux or without a display.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class X11TheoryAttribute : TheoryAttribute
{
    public X11TheoryAttribute() => Skip = OperatingSystem.IsLinux() ? SkipReasons.Display() : "needs an X display (Linux only)";
}
