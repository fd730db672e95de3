using Ombrix.Engine.Content;
using Ombrix.Engine.Tests.Support;

namespace Ombrix.Engine.Tests.Hostile;

/// <summary>
/// Hostile content files through every entry point of the content loader: each is refused with
/// a <see cref="ContentException"/> naming the file and the JSON path, nothing of it is left
/// behind, and the frames after it run without an exception.
/// </summary>
public class HostileContentTests
{
    private const string Body = "Ombrix.Engine.Physics.Rigidbody, Ombrix.Engine";
    private const string Box = "Ombrix.Engine.Physics.BoxCollider, Ombrix.Engine";

    /// <summary>One object with a component of <paramref name="type"/> whose fields are <paramref name="fields"/>.</summary>
    private static string Objects(string type, string fields) =>
        $$"""[{"id":1,"name":"a","components":[{"id":2,"type":"{{type}}","fields":{{fields}}}]}]""";

    /// <summary>The "objects" array of a hostile file, and the JSON path its error must name.</summary>
    public static TheoryData<string, string, string> HostileObjects => new()
    {
        { "surrogate in a value", Objects(Box, """{"_unknown":"\uD800"}"""), "$.objects[0].components[0].fields._unknown" },
        { "surrogate in a key", Objects(Box, """{"\uDFAA":0}"""), "$.objects[0].components[0].fields" },
        { "surrogate in a name", """[{"id":1,"name":"\uD800"}]""", "$.objects[0].name" },
        { "surrogate in a type name", Objects("\\uD800", "{}"), "$.objects[0].components[0].type" },
        { "bad version token", Objects("X, Version=abc", "{}"), "$.objects[0].components[0].type" },
        { "culture token", Objects("X, Culture=zz-nope-1", "{}"), "$.objects[0].components[0].type" },
        { "key token", Objects("X, PublicKeyToken=xyz", "{}"), "$.objects[0].components[0].type" },
        { "repeated version", Objects("X, Version=1.0.0.0, Version=2.0.0.0", "{}"), "$.objects[0].components[0].type" },
        { "NUL in a type name", Objects("X\\u0000Y", "{}"), "$.objects[0].components[0].type" },
        { "empty type name", Objects("", "{}"), "$.objects[0].components[0].type" },
        { "comma type name", Objects(",", "{}"), "$.objects[0].components[0].type" },
        { "mass 0", Objects(Body, """{"_mass":0}"""), "$.objects[0].components[0].fields._mass" },
        { "drag -Infinity", Objects(Body, """{"_drag":"-Infinity"}"""), "$.objects[0].components[0].fields._drag" },
        { "angular drag NaN", Objects(Body, """{"_angularDrag":"NaN"}"""), "$.objects[0].components[0].fields._angularDrag" },
        { "box size Infinity", Objects(Box, """{"_size":{"x":"Infinity","y":1,"z":1}}"""), "$.objects[0].components[0].fields._size" },
        { "scale 9e15", """[{"id":1,"transform":{"id":2,"fields":{"_localScale":{"x":9e15,"y":1,"z":1}}},"components":[{"id":3,"type":"Ombrix.Engine.Physics.BoxCollider, Ombrix.Engine"}]}]""", "$.objects[0].transform.fields._localScale" },
        { "camera field of view 0", Objects("Ombrix.Engine.Rendering.Camera, Ombrix.Engine", """{"_fieldOfView":0}"""), "$.objects[0].components[0].fields._fieldOfView" },
        { "missing template", Objects("Ombrix.Engine.Tests.Content.Holder, Ombrix.Engine.Tests", """{"target":{"template":"Nowhere"}}"""), "$.objects[0].components[0].fields.target" },
        { "template outside", Objects("Ombrix.Engine.Tests.Content.Holder, Ombrix.Engine.Tests", """{"target":{"template":"../../secret"}}"""), "$.objects[0].components[0].fields.target" },
        { "NUL in a template path", Objects("Ombrix.Engine.Tests.Content.Holder, Ombrix.Engine.Tests", """{"target":{"template":"a\u0000b"}}"""), "$.objects[0].components[0].fields.target" },
        { "missing asset", Objects("Ombrix.Engine.Tests.Content.Holder, Ombrix.Engine.Tests", """{"asset":{"asset":"Nowhere"}}"""), "$.objects[0].components[0].fields.asset" },
        { "1e-400 into an integer", Objects("Ombrix.Engine.Tests.Content.Holder, Ombrix.Engine.Tests", """{"value":1e-400}"""), "$.objects[0].components[0].fields.value" },
    };

    [Theory]
    [MemberData(nameof(HostileObjects))]
    public void HostileObjects_AreRefusedAtEveryEntryPoint_WithFileAndPath_AndFramesRunOn(string label, string objects, string path)
    {
        foreach (var entry in new[] { "open", "load", "background", "template", "resource" })
        {
            using var content = new ContentFolder();
            content.Write("secret.template.json", """{"kind":"template","objects":[{"id":1,"name":"secret"}]}""");
            var kind = entry is "template" or "resource" ? "template" : "scene";
            var file = entry switch
            {
                "template" => ContentLibrary.TemplateFile("T"),
                "resource" => ContentLibrary.ResourceFile("R"),
                _ => ContentLibrary.SceneFile("S"),
            };
            content.Write(file, $$"""{"kind":"{{kind}}","objects":{{objects}}}""");
            var engine = content.Engine;
            engine.Step(0.02f);
            var before = engine.RegisteredObjectCount;

            ContentException? error = null;
            try
            {
                switch (entry)
                {
                    case "open":
                        engine.OpenScene("S");
                        break;
                    case "load":
                        engine.LoadScene("S");
                        break;
                    case "background":
                        var load = engine.LoadSceneInBackground("S");
                        for (var i = 0; i < 4; i++)
                        {
                            engine.Step(0.02f);
                        }

                        error = load.Error;
                        break;
                    case "template":
                        engine.Content.GetTemplate("T");
                        break;
                    default:
                        engine.Content.LoadResource<SceneObject>("R");
                        break;
                }
            }
            catch (ContentException e)
            {
                error = e;
            }

            Assert.True(error is not null, $"{label} via {entry}: not refused");
            Assert.Equal(file, error.File);
            Assert.StartsWith(path, error.JsonPath, StringComparison.Ordinal);
            for (var i = 0; i < 5; i++)
            {
                engine.Step(0.02f);
            }

            Assert.Equal(before, engine.RegisteredObjectCount);
        }
    }
}
