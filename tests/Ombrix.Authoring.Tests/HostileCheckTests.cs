/*
 * Runs check on each case from HostileContent twice, wrapped once as a scene and once as a
 * template, so that both kinds of file must report the same JSON path.
 */
using Ombrix.TestCorpus;

namespace Ombrix.Authoring.Tests;

/// <summary>The <c>check</c> verb on hostile scene and template files: exit 1, with the file and the JSON path.</summary>
public sealed class HostileCheckTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(HostileContent.HostileObjects), MemberType = typeof(HostileContent))]
    public void Check_OnAHostileFile_ExitsOneNamingTheFileAndThePath(string label, string objects, string path)
    {
        foreach (var (kind, relative) in new[] { ("scene", "scenes/Hostile.scene.json"), ("template", "templates/Hostile.template.json") })
        {
            // The verb gets the full path, but its error must name the file relative to the
            // content root, so the file has to lie under scenes/ or templates/.
            var file = Path.Combine(_folder.Path, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, HostileContent.File(kind, objects));
            using var output = new StringWriter();
            using var errors = new StringWriter();

            var code = Program.Run(["check", file], output, errors);

            Assert.True(code == 1, $"{label} ({kind}): exit {code}\n{output}{errors}");
            Assert.Contains($"error: {relative}: {path}", errors.ToString(), StringComparison.Ordinal);
        }
    }
}
