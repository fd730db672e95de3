using System.Text.Json.Nodes;
using Ombrix.Authoring.Building;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Testing;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components.Handlers;

namespace Ombrix.Authoring.Tests;

/// <summary>A graph that cannot wire when its scene opens is reported with the file and the JSON path of its host.</summary>
public sealed class WiringErrorPlaceTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ARecordToANodeThatIsNotThere_IsLoggedWithTheFileAndTheHostsPath()
    {
        var builder = new ContentBuilder();
        builder.Scene("S", scene =>
        {
            var host = scene.Root("Timer").GraphHost();
            var start = host.AddNode<StartHandler>();
            var log = host.AddNode<ConsoleLog>();
            host.Connect(start.OnStart, log.Execute);
        });
        builder.WriteTo(_folder.Path);
        var file = Path.Combine(_folder.Path, "scenes", "S.scene.json");
        var json = JsonNode.Parse(File.ReadAllText(file))!;
        var components = json["objects"]![0]!["components"]!.AsArray();
        var start = components.First(c => c!["type"]!.GetValue<string>().Contains("StartHandler", StringComparison.Ordinal))!;
        start["fields"]!["OnStart"]!["_connections"]![0]!["_parentID"] = "nobody";
        var hostIndex = components.IndexOf(components.First(c => c!["type"]!.GetValue<string>().StartsWith("Zolt.AppCore.CoreEntity", StringComparison.Ordinal)));
        File.WriteAllText(file, json.ToJsonString());

        var sink = new CapturingLogSink();
        using var engine = new GameEngine(new EngineSettings { ContentRoot = _folder.Path, LogSinks = [sink], RandomSeed = 1 });
        engine.OpenScene("S");

        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains($"scenes/S.scene.json: $.objects[0].components[{hostIndex}].fields: Port 'OnStart' of StartHandler", error);
        Assert.Contains("has a connection to node 'nobody'", error);
    }
}
