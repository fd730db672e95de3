namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>A theory about the native build (<see cref="NativeBuild"/>); with <see cref="Window"/> it also needs a display. Skipped, with the reason, otherwise.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NativeTheoryAttribute : TheoryAttribute
{
    public bool Window { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? SkipReasons.Native() ?? (Window ? SkipReasons.Display() : null);
        set => base.Skip = value;
    }
}
