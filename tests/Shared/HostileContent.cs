namespace Ombrix.TestCorpus;

/// <summary>
/// Content files made to break a loader, shared by every test project that loads content: each
/// must be refused with an error naming its file and the JSON path given here.
/// </summary>
public static class HostileContent
{
    /// <summary>
    /// Type names are written as full name, comma, assembly. With "_mass" set to 0, Objects puts
    /// this name in components[0].type and the number in components[0].fields, hence the expected
    /// path $.objects[0].components[0].fields._mass. Rows about a bad type name expect a path
    /// ending in .type instead, so this name has to resolve for the number to be what is refused.
    /// </summary>
    private const string Body = "Ombrix.Engine.Physics.Rigidbody, Ombrix.Engine";
    /// <summary>
    /// The "scale 9e15" row is a plain raw literal without interpolation, so it gets this name by
    /// replacing the token BOX. The match is ordinal, and BOX must appear nowhere else in that
    /// text. The collider there is valid; the path expected is the transform's _localScale.
    /// </summary>
    private const string Box = "Ombrix.Engine.Physics.BoxCollider, Ombrix.Engine";
    /// <summary>
    /// Used with a field of view of 0, a finite number that parses normally, so the refusal has to
    /// come from a range check.
    /// </summary>
    private const string Camera = "Ombrix.Engine.Rendering.Camera, Ombrix.Engine";
    /// <summary>
    /// The template rows expect the path to stop at _follow, not at its inner "template" key. The
    /// _priority row uses 1e-400, which is below the smallest double and would round to 0, yet must
    /// be refused.
    /// </summary>
    private const string VirtualCamera = "Ombrix.Engine.CameraRig.VirtualCamera, Ombrix.Engine";
    /// <summary>
    /// The asset rows mirror the template ones: a name that does not exist, and a path climbing two
    /// folders up with "../../".
    /// </summary>
    private const string Sound = "Ombrix.Engine.Audio.AudioSource, Ombrix.Engine";

    /// <summary>The "objects" array of a scene or template holding one object with one component.</summary>
    public static string Objects(string type, string fields) =>
        $$"""[{"id":1,"name":"a","components":[{"id":2,"type":"{{type}}","fields":{{fields}}}]}]""";

    /// <summary>A whole file of <paramref name="kind"/> around an "objects" array.</summary>
    public static string File(string kind, string objects) => $$"""{"kind":"{{kind}}","objects":{{objects}}}""";

    /// <summary>A label, the "objects" array of a hostile file, and the start of the JSON path its error must name.</summary>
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
        { "bad transform type", """[{"id":1,"transform":{"id":2,"type":"X, Version=abc"}}]""", "$.objects[0].transform.type" },
        { "mass 0", Objects(Body, """{"_mass":0}"""), "$.objects[0].components[0].fields._mass" },
        { "drag -Infinity", Objects(Body, """{"_drag":"-Infinity"}"""), "$.objects[0].components[0].fields._drag" },
        { "angular drag NaN", Objects(Body, """{"_angularDrag":"NaN"}"""), "$.objects[0].components[0].fields._angularDrag" },
        { "box size Infinity", Objects(Box, """{"_size":{"x":"Infinity","y":1,"z":1}}"""), "$.objects[0].components[0].fields._size" },
        { "scale 9e15", """[{"id":1,"transform":{"id":2,"fields":{"_localScale":{"x":9e15,"y":1,"z":1}}},"components":[{"id":3,"type":"BOX"}]}]""".Replace("BOX", Box, StringComparison.Ordinal), "$.objects[0].transform.fields._localScale" },
        { "position NaN", """[{"id":1,"transform":{"id":2,"fields":{"_localPosition":{"x":"NaN","y":1,"z":1}}}}]""", "$.objects[0].transform.fields._localPosition" },
        { "camera field of view 0", Objects(Camera, """{"_fieldOfView":0}"""), "$.objects[0].components[0].fields._fieldOfView" },
        { "virtual camera field of view NaN", Objects(VirtualCamera, """{"_fieldOfView":"NaN"}"""), "$.objects[0].components[0].fields._fieldOfView" },
        { "missing template", Objects(VirtualCamera, """{"_follow":{"template":"Nowhere"}}"""), "$.objects[0].components[0].fields._follow" },
        { "template outside", Objects(VirtualCamera, """{"_follow":{"template":"../../secret"}}"""), "$.objects[0].components[0].fields._follow" },
        { "NUL in a template path", Objects(VirtualCamera, """{"_follow":{"template":"a\u0000b"}}"""), "$.objects[0].components[0].fields._follow" },
        { "missing asset", Objects(Sound, """{"_clip":{"asset":"Nowhere"}}"""), "$.objects[0].components[0].fields._clip" },
        { "asset outside", Objects(Sound, """{"_clip":{"asset":"../../secret"}}"""), "$.objects[0].components[0].fields._clip" },
        { "particle limit 2e9", Objects("Ombrix.Engine.Effects.ParticleSystem, Ombrix.Engine", """{"_maxParticles":2000000000}"""), "$.objects[0].components[0].fields._maxParticles" },
        { "particle spin -1", Objects("Ombrix.Engine.Effects.ParticleSystem, Ombrix.Engine", """{"_maxSpin":-1}"""), "$.objects[0].components[0].fields._maxSpin" },
        { "1e-400 into an integer", Objects(VirtualCamera, """{"_priority":1e-400}"""), "$.objects[0].components[0].fields._priority" },
        { "surrogate in the kind", "[],\"kind\":\"\\uD800\"", "$.kind" },
    };
}
