/*
 * Checks that an error raised while a scene opens or a template is copied names the JSON file and
 * the path of the record concerned. Content is built valid with ContentBuilder and written to a
 * temporary folder; the wiring tests then damage the written JSON, while the last test uses a
 * component that fails by itself. An engine over that folder logs to a capturing sink, whose error
 * lines are compared. No frame is stepped: OpenScene and Instantiate log these errors themselves.
 */
using System.Text.Json.Nodes;
using Ombrix.Authoring.Building;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Testing;
using Zolt.AppCore.Extensions;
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
        // The builder connects real ports, so the dangling connection has to be made in the file.
        // Only the node id changes; the port id stays as written.
        start["fields"]!["OnStart"]!["_connections"]![0]!["_parentID"] = "nobody";
        // The host's place among the components is looked up, not assumed, because the expected
        // path contains it.
        var hostIndex = components.IndexOf(components.First(c => c!["type"]!.GetValue<string>().StartsWith("Zolt.AppCore.CoreEntity", StringComparison.Ordinal)));
        File.WriteAllText(file, json.ToJsonString());

        var sink = new CapturingLogSink();
        using var engine = new GameEngine(new EngineSettings { ContentRoot = _folder.Path, LogSinks = [sink], RandomSeed = 1 });
        engine.OpenScene("S");

        // Single also fails on a second error, so one bad connection must give exactly one line.
        var error = Assert.Single(sink.Messages(LogLevel.Error));
        Assert.Contains($"scenes/S.scene.json: $.objects[0].components[{hostIndex}].fields: Port 'OnStart' of StartHandler", error);
        Assert.Contains("has a connection to node 'nobody'", error);
    }

    /// <summary>
    /// A host stored without its <c>fields</c> member (so without actions) still wires its
    /// component nodes when the scene opens; each way their wiring can fail is reported with the
    /// file and the JSON path of the host's record, as for a host with fields.
    /// </summary>
    [Theory]
    [InlineData("node", "has a connection to node")]
    [InlineData("port", "has a connection to port 'nothing'")]
    [InlineData("signal", "which is not an input signal")]
    [InlineData("required", "_transform")]
    [InlineData("data", "it cannot be joined with")]
    [InlineData("component", "it cannot be joined with")]
    public void AHostWithoutFields_ReportsEveryWiringFailureWithTheFileAndTheHostsPath(string fault, string expected)
    {
        var builder = new ContentBuilder();
        builder.Scene("S", scene =>
        {
            var obj = scene.Root("Timer");
            var host = obj.GraphHost();
            var start = host.AddNode<StartHandler>();
            var log = host.AddNode<ConsoleLog>();
            // These three are not connected to anything here. They are stored as components of
            // their own, so they outlast the removal of the host's fields and give the faults
            // below ports to point at.
            host.AddNode<EnabledHandler>();
            host.AddNode<UpdateHandler>();
            // The link's transform is set so that it wires without complaint; the "required" case
            // takes it away again.
            host.AddNode<Zolt.Vexa.Basis.Components.Links.TransformLink>().SetStored("_transform", obj.Transform);
            host.Connect(start.OnStart, log.Execute);
        });
        builder.WriteTo(_folder.Path);
        var file = Path.Combine(_folder.Path, "scenes", "S.scene.json");
        var json = JsonNode.Parse(File.ReadAllText(file))!;
        var components = json["objects"]![0]!["components"]!.AsArray();
        JsonNode Of(string type) => components.First(c => c!["type"]!.GetValue<string>().Contains(type, StringComparison.Ordinal))!;
        // The comma ends the type name, so a type whose name merely begins the same way is not
        // picked.
        var host = Of("Zolt.AppCore.CoreEntity,");
        var hostIndex = components.IndexOf(host);
        // The ConsoleLog action goes with the fields, which leaves the connection of OnStart
        // pointing at a node that no longer exists. That is the whole "node" case, so the switch
        // has no branch for it.
        host.AsObject().Remove("fields");
        var record = Of("StartHandler")["fields"]!["OnStart"]!["_connections"]![0]!;
        var enabled = Of("EnabledHandler")["fields"]!;
        // A JSON node can have only one parent, so the record is cloned before it goes into
        // another array. The clone points at OnEnabled, a signal that sends and does not receive.
        var wrong = record.DeepClone();
        wrong["_parentID"] = enabled["_nodeID"]!.GetValue<string>();
        wrong["_portID"] = enabled["OnEnabled"]!["_portID"]!.GetValue<string>();
        switch (fault)
        {
            case "port":
                // GetValue and the assignment make a new JSON value; assigning the enabled
                // handler's own node would throw, as it already has a parent.
                record["_parentID"] = enabled["_nodeID"]!.GetValue<string>();
                record["_portID"] = "nothing";
                break;
            // Node and port both exist this time, but the port is an output signal, so the lookup
            // succeeds and the kind of port is what fails.
            case "signal":
                record["_parentID"] = enabled["_nodeID"]!.GetValue<string>();
                record["_portID"] = enabled["OnEnabled"]!["_portID"]!.GetValue<string>();
                break;
            case "required":
                // The dangling OnStart connection is still there, yet the single error expected is
                // the one about the missing transform.
                Of("TransformLink")["fields"]!["_transform"] = null;
                break;
            case "data":
                // Emptied first, or the dangling OnStart connection would be a second fault beside
                // the one under test.
                Of("StartHandler")["fields"]!["OnStart"]!["_connections"] = new JsonArray();
                // A data port, DeltaTime, is joined to a signal port, which cannot work.
                Of("UpdateHandler")["fields"]!["DeltaTime"]!["_connections"] = new JsonArray(wrong);
                break;
            case "component":
                Of("StartHandler")["fields"]!["OnStart"]!["_connections"] = new JsonArray();
                // The same mismatch as in the "data" case, from a port that hands out a component.
                Of("TransformLink")["fields"]!["This"]!["_connections"] = new JsonArray(wrong);
                break;
        }

        File.WriteAllText(file, json.ToJsonString());

        var sink = new CapturingLogSink();
        using var engine = new GameEngine(new EngineSettings { ContentRoot = _folder.Path, LogSinks = [sink], RandomSeed = 1 });
        engine.OpenScene("S");

        var error = Assert.Single(sink.Messages(LogLevel.Error));
        // The colon follows the index directly: with no fields member to point into, the path ends
        // at the host's record, where the first test's path goes on to .fields.
        Assert.True(error.Contains($"scenes/S.scene.json: $.objects[0].components[{hostIndex}]: ", StringComparison.Ordinal), error);
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// A copy of a template wires when it is made; when it cannot, it names the template's file
    /// and the host's path in it, and so does a copy of that copy.
    /// </summary>
    [Fact]
    public void ACopyOfATemplateThatCannotWire_NamesTheTemplatesFileAndTheHostsPath()
    {
        var builder = new ContentBuilder();
        builder.Template("Parts/Timer", obj =>
        {
            var host = obj.GraphHost();
            var start = host.AddNode<StartHandler>();
            var log = host.AddNode<ConsoleLog>();
            host.Connect(start.OnStart, log.Execute);
        });
        builder.WriteTo(_folder.Path);
        var file = Path.Combine(_folder.Path, "templates", "Parts", "Timer.template.json");
        var json = JsonNode.Parse(File.ReadAllText(file))!;
        var components = json["objects"]![0]!["components"]!.AsArray();
        var start = components.First(c => c!["type"]!.GetValue<string>().Contains("StartHandler", StringComparison.Ordinal))!;
        start["fields"]!["OnStart"]!["_connections"]![0]!["_parentID"] = "nobody";
        var hostIndex = components.IndexOf(components.First(c => c!["type"]!.GetValue<string>().StartsWith("Zolt.AppCore.CoreEntity", StringComparison.Ordinal)));
        File.WriteAllText(file, json.ToJsonString());

        var sink = new CapturingLogSink();
        using var engine = new GameEngine(new EngineSettings { ContentRoot = _folder.Path, LogSinks = [sink], RandomSeed = 1 });
        // No scene is opened; the copy wires inside Instantiate, which logs the first error.
        var copy = engine.Instantiate(engine.Content.GetTemplate("Parts/Timer"));
        // The source is now a live object and not the template, so the second error shows that a
        // copy keeps the place it was read from.
        engine.Instantiate(copy);

        var errors = sink.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, error =>
        {
            Assert.Contains($"templates/Parts/Timer.template.json: $.objects[0].components[{hostIndex}].fields: Port 'OnStart' of StartHandler", error);
            Assert.Contains("has a connection to node 'nobody'", error);
        });
    }

    /// <summary>
    /// Any component that fails in a callback is reported with the place of its record: in the
    /// scene's file, or, for a copy of a template, in the template's file.
    /// </summary>
    [Fact]
    public void AComponentThatFailsToWake_IsLoggedWithItsRecordsPlace_InTheSceneOrTheTemplate()
    {
        var builder = new ContentBuilder();
        builder.Scene("S", scene =>
        {
            // Placed first so that Rig becomes objects[1]; a path that always said 0 would not
            // pass.
            scene.Root("Camera");
            scene.Root("Rig").AddComponent<Zolt.CamRigManagement.Components.CamRigVirtualCameraLink>();
        });
        builder.Template("Parts/Rig", obj =>
        {
            // Takes components[0], so in the template the failing link is components[1], where in
            // the scene it is components[0].
            obj.AddComponent<Ombrix.Engine.UI.Image>();
            obj.AddComponent<Zolt.CamRigManagement.Components.CamRigVirtualCameraLink>();
        });
        builder.WriteTo(_folder.Path);

        var sink = new CapturingLogSink();
        using var engine = new GameEngine(new EngineSettings { ContentRoot = _folder.Path, LogSinks = [sink], RandomSeed = 1 });
        engine.OpenScene("S");
        engine.Instantiate(engine.Content.GetTemplate("Parts/Rig"));

        var errors = sink.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        // The errors come in the order of the calls above: the scene's first, then the template
        // copy's.
        Assert.StartsWith("scenes/S.scene.json: $.objects[1].components[0]: 'Rig' (CamRigVirtualCameraLink) in wake-up: ArgumentNullException", errors[0], StringComparison.Ordinal);
        Assert.StartsWith("templates/Parts/Rig.template.json: $.objects[0].components[1]: 'Rig' (CamRigVirtualCameraLink) in wake-up: ArgumentNullException", errors[1], StringComparison.Ordinal);
    }
}
