using Ombrix.Engine.Diagnostics;

namespace Ombrix.Engine.Tests.Support;

/// <summary>A private content root on disk for one test, with an engine reading from it; disposing it disposes its engines.</summary>
internal sealed class ContentFolder : IDisposable
{
    private readonly List<GameEngine> _engines = [];
    private readonly TempFolder _folder = new();

    public ContentFolder()
    {
        Root = _folder.Path;
        Log = new CapturingLogSink();
        Engine = NewEngine();
    }

    public string Root { get; }

    public CapturingLogSink Log { get; }

    public GameEngine Engine { get; }

    /// <summary>Another engine on the same content, as a fresh run of the program would be.</summary>
    public GameEngine NewEngine()
    {
        var engine = new GameEngine(new EngineSettings { RandomSeed = 7, ContentRoot = Root, LogSinks = [Log] });
        _engines.Add(engine);
        return engine;
    }

    public void Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        foreach (var engine in _engines)
        {
            engine.Dispose();
        }

        _folder.Dispose();
    }
}
