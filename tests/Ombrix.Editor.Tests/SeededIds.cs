namespace Ombrix.Editor.Tests;

/// <summary>Node and port ids from a counter, so a test's edits make the same file every run.</summary>
public sealed class SeededIds
{
    private int _next;

    public string Next() => $"00000000-0000-4000-8000-{++_next:x12}";
}
