/*
 * Gives climber tests an engine of their own, whose content root is a temporary folder filled with
 * numbered level templates. The constructor writes the templates, Host adds a level store linked
 * to a host, and Dispose takes it all down.
 */
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Tests.Support;
using Talvo.Components;
using Zolt.AppCore;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Climber;

/// <summary>A private content root whose packaged resources hold level templates "Level 0" to "Level n-1".</summary>
internal sealed class LevelFolder : IDisposable
{
    private readonly TempFolder _root = new();

    public LevelFolder(int count)
    {
        Log = new CapturingLogSink();
        Engine = new GameEngine(new EngineSettings { RandomSeed = 3, ContentRoot = _root.Path, LogSinks = [Log], DataDirectory = _root.At("data") });
        for (var i = 0; i < count; i++)
        {
            // Numbering starts at 0, so a count of 3 writes levels 0, 1 and 2, and a count of 0
            // writes none.
            var template = Engine.Content.CreateDetachedObject("Level " + i);
            Engine.Content.Save("resources/Levels/Level " + i + ".json", Engine.Content.WriteTemplate(template));
        }
    }

    public GameEngine Engine { get; }

    public CapturingLogSink Log { get; }

    /// <summary>A new level store and an inactive host whose link holds it.</summary>
    public (IntScriptableModel Store, CoreEntity Host) Host()
    {
        var store = Engine.Assets.Create<IntScriptableModel>("PlayerLevel");
        var host = Hosts.Inactive(Engine, "level");
        host.AddNode<PlayerLevelModelLink>().playerLevel = store;
        return (store, host);
    }

    /// <summary>
    /// The engine goes first, because its content root and data directory both lie inside the
    /// folder that is removed next.
    /// </summary>
    public void Dispose()
    {
        Engine.Dispose();
        _root.Dispose();
    }
}
