/*
 * Writes a scene with a single bot component into a temporary content folder and opens it,
 * expecting a `ContentException` that gives both the scene file and the JSON path of the refused
 * field.
 */
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Engine.Testing;

namespace Ombrix.Tests.Hostile;

/// <summary>A bot's path settings that would draw rays of no direction are refused at load, with the field's path.</summary>
public sealed class BotSettingsLoadTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each data row, so rows do not share a folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public BotSettingsLoadTests() => Directory.CreateDirectory(Path.Combine(_folder.Path, "scenes"));

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("_randomSegmentAngleOffset", "-3.4e38")]
    [InlineData("_randomSegmentAngleOffset", "1e30")]
    [InlineData("_angleBetweenRay", "-1")]
    [InlineData("_distanceToGenerateSegment", "3e38")]
    public void AnAngleOrDistanceNoPathCanUse_IsRefusedAtLoad_NamingTheField(string field, string value)
    {
        // Three dollar signs make only triple braces insert a value, so the JSON's own braces stay
        // literal. The value goes in unquoted, as a number.
        var component = $$$"""{"id":2,"type":"App.Ombrix.Components.AI.BotBrain, Ombrix","fields":{"{{{field}}}":{{{value}}}}}""";
        File.WriteAllText(Path.Combine(_folder.Path, "scenes", "Bot.scene.json"), $$"""{"kind":"scene","objects":[{"id":1,"name":"bot","components":[{{component}}]}]}""");
        using var engine = new GameEngine(new EngineSettings { ContentRoot = _folder.Path, RandomSeed = 1 });

        var e = Assert.Throws<ContentException>(() => engine.OpenScene("Bot"));

        Assert.Equal("scenes/Bot.scene.json", e.File);
        Assert.Equal($"$.objects[0].components[0].fields.{field}", e.JsonPath);
    }
}
