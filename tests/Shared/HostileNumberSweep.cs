/*
 * Checks that component fields loaded from a scene file survive extreme numbers. ComponentTypes
 * supplies the type names for a parameterised test, and Run takes one such type and works through
 * its stored fields. For each numeric field and hostile value, Run writes a small scene as JSON,
 * opens it in a shared engine and steps a few frames. A content error at load counts as a refusal
 * and passes, while an exception during a frame fails the run.
 */
using System.Numerics;
using System.Reflection;
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Serialization;

namespace Ombrix.TestCorpus;

/// <summary>
/// Every stored number of a component type, given each value a file can hold that code would
/// rarely pass (NaN, infinities, zero, negatives, huge and tiny magnitudes, the integer extremes):
/// each is refused at load or runs frames without an exception.
/// </summary>
public static class HostileNumberSweep
{
    /// <summary>
    /// NaN and the infinities are quoted because JSON has no number literal for them. The magnitude
    /// 1e30 fits a float, but its square overflows to infinity, and the square of 1e-30 underflows
    /// to zero.
    /// </summary>
    private static readonly string[] Numbers = ["\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "0", "-1", "1e30", "-1e30", "1e-30"];

    private static readonly string[] Integers = ["0", "-1", "2147483647", "-2147483648"];

    /// <summary>The full names of the public, concrete component types of <paramref name="assembly"/>.</summary>
    public static TheoryData<string> ComponentTypes(Assembly assembly)
    {
        var data = new TheoryData<string>();
        // The parameterless constructor filter drops types that could not be created by name
        // alone, and ordinal sorting keeps the case order the same across runs and cultures.
        foreach (var type in assembly.GetTypes()
            .Where(t => t.IsPublic && !t.IsAbstract && typeof(Component).IsAssignableFrom(t) && t.GetConstructor(Type.EmptyTypes) is not null)
            .OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            data.Add(type.FullName!);
        }

        return data;
    }

    /// <summary>Loads a scene per stored number of <paramref name="type"/> and hostile value, and steps frames after each that loads.</summary>
    public static void Run(Type type)
    {
        var assemblyName = type.Assembly.GetName().Name;
        var isTransform = typeof(Transform).IsAssignableFrom(type);

        // One engine takes every case in turn: each scene replaces the one before.
        using var folder = new TempFolder();
        var root = folder.Path;
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        using var engine = new GameEngine(new EngineSettings { RandomSeed = 3, ContentRoot = root, DataDirectory = Path.Combine(root, "data"), LogSinks = [new CapturingLogSink()] });
        var cases = 0;
        var loaded = 0;
        foreach (var field in StoredJson.GetStoredFields(type))
        {
            foreach (var number in field.FieldType == typeof(int) ? Integers : Numbers)
            {
                // A vector, quaternion or colour gets the same number in all its parts, so -1 on a
                // Vector2 field becomes {"x":-1,"y":-1}.
                var value = field.FieldType == typeof(float) || field.FieldType == typeof(double) || field.FieldType == typeof(int) ? number
                    : field.FieldType == typeof(Vector3) ? $$"""{"x":{{number}},"y":{{number}},"z":{{number}}}"""
                    : field.FieldType == typeof(Vector2) ? $$"""{"x":{{number}},"y":{{number}}}"""
                    : field.FieldType == typeof(Quaternion) ? $$"""{"x":{{number}},"y":{{number}},"z":{{number}},"w":{{number}}}"""
                    : field.FieldType == typeof(Color) ? $$"""{"r":{{number}},"g":{{number}},"b":{{number}},"a":{{number}}}"""
                    : null;
                // Fields of other types are skipped before cases is raised, so a component without
                // numeric fields ends with zero cases.
                if (value is null)
                {
                    continue;
                }

                // The counter gives each case its own scene name and file, so no case reopens an
                // earlier one's content.
                var name = $"S{cases++}";
                var fields = $$"""{"{{field.Name}}":{{value}}}""";
                // A transform type fills the object's own transform slot, with a collider and
                // rigidbody beside it; other types go in the component list with a collider. Ids
                // must stay distinct from 10, 11, 20 and 21 used below.
                var owner = isTransform
                    ? $$"""{"id":1,"name":"a","transform":{"id":2,"type":"{{type.FullName}}, {{assemblyName}}","fields":{{fields}}},"components":[{"id":3,"type":"Ombrix.Engine.Physics.BoxCollider, Ombrix.Engine"},{"id":4,"type":"Ombrix.Engine.Physics.Rigidbody, Ombrix.Engine"}]}"""
                    : $$"""{"id":1,"name":"a","components":[{"id":3,"type":"{{type.FullName}}, {{assemblyName}}","fields":{{fields}}},{"id":4,"type":"Ombrix.Engine.Physics.BoxCollider, Ombrix.Engine"}]}""";
                var scene = $$"""{"kind":"scene","objects":[{{owner}},{"id":10,"name":"Main Camera","tag":"MainCamera","components":[{"id":11,"type":"Ombrix.Engine.Rendering.Camera, Ombrix.Engine"}]},{"id":20,"name":"floor","components":[{"id":21,"type":"Ombrix.Engine.Physics.BoxCollider, Ombrix.Engine"}]}]}""";
                File.WriteAllText(Path.Combine(root, ContentLibrary.SceneFile(name)), scene);
                try
                {
                    engine.OpenScene(name);
                }
                catch (ContentException e) when (!e.Problem.StartsWith("unknown", StringComparison.Ordinal))
                {
                    // A refusal skips the frames and leaves loaded unchanged. A problem starting
                    // with "unknown", or another exception type, escapes the filter and fails the
                    // test.
                    continue;
                }

                loaded++;

                try
                {
                    for (var i = 0; i < 5; i++)
                    {
                        engine.Step(0.02f);
                    }
                }
                catch (Exception e)
                {
                    Assert.Fail($"{type.Name}.{field.Name} = {number}: a frame threw {e.GetType().Name}: {e.Message}");
                }
            }
        }

        // Guards against a vacuous pass: if all cases were refused, no frame ran. Zero cases is
        // accepted, since there was nothing to sweep.
        Assert.True(cases == 0 || loaded > 0, $"no case of {type.Name} loaded: the sweep would prove nothing");
    }
}
