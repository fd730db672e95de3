using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Content;

/// <summary>
/// A component that fails while it runs is logged with the file and JSON path it was loaded
/// from, so whatever a file held that made it fail can be found there; copies of a template
/// name the template.
/// </summary>
public class FailurePlaceTests
{
    private const string FailingType = "Ombrix.Engine.Tests.Content.FailsEveryFrame, Ombrix.Engine.Tests";

    [Fact]
    public void AComponentFailingInAFrame_IsLoggedWithItsFileAndPlace_AndACopyWithItsTemplates()
    {
        using var content = new ContentFolder();
        content.Write(ContentLibrary.TemplateFile("Bad"), $$"""
            {"kind":"template","objects":[{"id":1,"name":"copy","components":[{"id":2,"type":"{{FailingType}}"}]}]}
            """);
        content.Write(ContentLibrary.SceneFile("S"), $$"""
            {"kind":"scene","objects":[
              {"id":1,"name":"plain"},
              {"id":2,"name":"loaded","components":[{"id":3,"type":"Ombrix.Engine.Tests.Content.Holder, Ombrix.Engine.Tests"},{"id":4,"type":"{{FailingType}}"}]}]}
            """);
        var engine = content.Engine;
        engine.OpenScene("S");
        engine.Instantiate(engine.Content.GetTemplate("Bad"));
        engine.FindObject("plain")!.AddComponent<FailsEveryFrame>();

        engine.Step(0.02f);

        var errors = content.Log.Messages(LogLevel.Error);
        Assert.Contains(errors, m => m.StartsWith("scenes/S.scene.json: $.objects[1].components[1]: 'loaded' (FailsEveryFrame) in frame", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.StartsWith("templates/Bad.template.json: $.objects[0].components[0]: 'copy' (FailsEveryFrame) in frame", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.StartsWith("'plain' (FailsEveryFrame) in frame", StringComparison.Ordinal));
    }
}

/// <summary>A component whose every frame throws, as one left half-wired by a bad file would.</summary>
internal sealed class FailsEveryFrame : Behaviour
{
    protected internal override void OnFrame() => throw new InvalidOperationException("nothing to act on");
}
