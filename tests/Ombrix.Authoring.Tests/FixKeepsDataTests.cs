using System.Text.Json.Nodes;
using Ombrix.Authoring.Building;
using Ombrix.Engine.Testing;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;

namespace Ombrix.Authoring.Tests;

/// <summary><c>fix</c> repairs what it can read and keeps, exactly as stored, what it cannot.</summary>
public sealed class FixKeepsDataTests : IDisposable
{
    private const string Relative = "scenes/S.scene.json";

    private readonly TempFolder _folder = new();

    public FixKeepsDataTests()
    {
        // A start handler starts "first" → a delay → "second".
        var builder = new ContentBuilder();
        builder.Scene("S", scene =>
        {
            var host = scene.Root("Timer").GraphHost();
            host.AddNode<TaskletComponent>();
            var start = host.AddNode<StartHandler>();
            var first = host.AddNode<ConsoleLog>();
            first.ConsoleText = "first";
            var delay = host.AddNode<Delay>();
            var second = host.AddNode<ConsoleLog>();
            second.ConsoleText = "second";
            host.Connect(start.OnStart, first.Execute);
            host.Connect(first.OnExecuted, delay.Execute);
            host.Connect(delay.OnTimeElapsed, second.Execute);
        });
        builder.WriteTo(_folder.Path);
    }

    private string Scene => Path.Combine(_folder.Path, Relative);

    public void Dispose() => _folder.Dispose();

    private (int Code, string Output) Run(string verb)
    {
        using var output = new StringWriter();
        using var errors = new StringWriter();
        var code = Program.Run([verb, Scene], output, errors);
        return (code, output + errors.ToString());
    }

    private JsonNode Edit(Action<JsonObject, JsonArray, JsonObject> edit)
    {
        var json = JsonNode.Parse(File.ReadAllText(Scene))!;
        var components = json["objects"]![0]!["components"]!.AsArray();
        var hostIndex = components.IndexOf(components.First(c => c!["type"]!.GetValue<string>().StartsWith("Zolt.AppCore.CoreEntity", StringComparison.Ordinal)));
        var host = components[hostIndex]!["fields"]!.AsObject();
        var start = components.First(c => c!["type"]!.GetValue<string>().Contains("StartHandler", StringComparison.Ordinal))!["fields"]!.AsObject();
        edit(host, host["_serializedActions"]!.AsArray(), start);
        File.WriteAllText(Scene, json.ToJsonString());
        return JsonNode.Parse(json.ToJsonString())!;
    }

    private int HostIndex()
    {
        var components = JsonNode.Parse(File.ReadAllText(Scene))!["objects"]![0]!["components"]!.AsArray();
        return components.IndexOf(components.First(c => c!["type"]!.GetValue<string>().StartsWith("Zolt.AppCore.CoreEntity", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The first of three actions names a class that does not exist, the host and the last
    /// action hold members no class knows: <c>fix</c> keeps all three actions (the unknown one
    /// byte for byte), the records that name the unknown one, and both unknown members; the
    /// restore error names the file and the JSON path of the record.
    /// </summary>
    [Fact]
    public void Fix_KeepsAnActionItCannotRestore_TheActionsAfterIt_TheRecordsToIt_AndUnknownMembers()
    {
        var before = Edit((host, actions, _) =>
        {
            actions[0]!["NodeTypeName"] = "No.Such.Action";
            host["_futureField"] = 5;
            var data = JsonNode.Parse(actions[2]!["SerializedData"]!.GetValue<string>())!;
            data["_futureSetting"] = "kept";
            actions[2]!["SerializedData"] = data.ToJsonString();
        });

        var (code, output) = Run("fix");

        Assert.True(code == 0, output);
        var after = JsonNode.Parse(File.ReadAllText(Scene))!;
        var beforeHost = before["objects"]![0]!["components"]![HostIndex()]!["fields"]!;
        var afterHost = after["objects"]![0]!["components"]![HostIndex()]!["fields"]!;
        Assert.Equal(beforeHost.ToJsonString(), afterHost.ToJsonString());
        Assert.Equal(before["objects"]!.ToJsonString(), after["objects"]!.ToJsonString());

        var check = Run("check");
        Assert.Contains($"{Relative}: $.objects[0].components[{HostIndex()}].fields._serializedActions[0]: cannot restore action 0 (No.Such.Action)", check.Output);
        Assert.Contains("which could not be restored (it is kept as stored)", check.Output);
    }

    /// <summary>A null action record and null connection lists hold nothing: every verb reads them, and the game runs the rest.</summary>
    [Fact]
    public void NullRecordsAndNullConnectionLists_AreReadAsNothing_ByEveryVerb()
    {
        Edit((_, actions, start) =>
        {
            actions.Add(null);
            start["OnStart"]!["_connections"] = null;
        });

        foreach (var verb in new[] { "check", "graph", "fix", "check" })
        {
            var (code, output) = Run(verb);
            Assert.DoesNotContain("NullReference", output);
            Assert.DoesNotContain("Value cannot be null", output);
            Assert.True(code is 0 or 1, $"{verb}: exit {code}\n{output}");
        }

        var last = Run("check");
        Assert.True(last.Code == 0, last.Output);

        // An action whose id is null and a port whose parent id is null: reported, never a crash of the verb (exit 2).
        Edit((_, actions, start) =>
        {
            var data = JsonNode.Parse(actions[0]!["SerializedData"]!.GetValue<string>())!;
            data["_nodeID"] = null;
            actions[0]!["SerializedData"] = data.ToJsonString();
            var delay = JsonNode.Parse(actions[1]!["SerializedData"]!.GetValue<string>())!;
            delay["OnTimeElapsed"]!["_connections"]![0]!["_parentID"] = null;
            actions[1]!["SerializedData"] = delay.ToJsonString();
            start["OnStart"]!["_parentID"] = null;
        });
        foreach (var verb in new[] { "check", "graph", "fix" })
        {
            var (code, output) = Run(verb);
            Assert.True(code is 0 or 1, $"{verb}: exit {code}\n{output}");
        }
    }
}
