namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>
/// Tests that open the game's window run one at a time: they share the virtual screen and the
/// sound server's one output, where a window of another test would be heard in a recording.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
