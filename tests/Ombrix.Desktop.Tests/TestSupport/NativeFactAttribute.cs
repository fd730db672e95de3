namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>
/// A fact about the native build (<see cref="NativeBuild"/>); with <see cref="Window"/> it also
/// needs a display, with <see cref="Sound"/> a display and a sound server to record from.
/// Skipped, with the reason, where something is missing.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class NativeFactAttribute : FactAttribute
{
    public bool Window { get; set; }

    public bool Sound { get; set; }

    public override string? Skip
    {
        get => base.Skip ?? SkipReasons.Native() ?? (Sound ? SkipReasons.SoundSink() : Window ? SkipReasons.Display() : null);
        set => base.Skip = value;
    }
}
