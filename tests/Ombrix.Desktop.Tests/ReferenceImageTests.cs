using Ombrix.Desktop.Tests.TestSupport;

namespace Ombrix.Desktop.Tests;

/// <summary>
/// What players see, compared with the checked-in pictures in References/ within the tolerance
/// of <see cref="ImageComparison"/>. A failure writes the screenshot and a diff picture (differing
/// pixels in magenta) beside the test binaries and names them. With OMBRIX_UPDATE_REFERENCES=1
/// (the update-references script) a screenshot outside the tolerance, or one without a reference,
/// replaces the reference instead; one within it leaves the reference untouched.
/// </summary>
[Collection(WindowCollection.Name)]
public class ReferenceImageTests
{
    public const string UpdateVariable = "OMBRIX_UPDATE_REFERENCES";

    /// <summary>
    /// Only names are passed on; the test finds the shot again with Single, so a name used twice in
    /// ReferenceShot.All would throw. The name is also the picture's file name.
    /// </summary>
    public static TheoryData<string> Shots => new(ReferenceShot.All.Select(s => s.Name));

    [DisplayTheory]
    [MemberData(nameof(Shots))]
    public async Task Screenshot_MatchesItsReferencePicture(string name)
    {
        var shot = ReferenceShot.All.Single(s => s.Name == name);
        using var temp = new TempFolder();
        var actualPath = Path.Combine(temp.Path, name + ".png");
        string? input = null;
        if (shot.Input.Length > 0)
        {
            input = Path.Combine(temp.Path, "input.txt");
            File.WriteAllText(input, shot.Input);
        }

        var run = await DesktopProcess.RunAsync(shot.Arguments(actualPath, input, Path.Combine(temp.Path, "data")));
        Assert.True(run.ExitCode == 0, run.ToString());

        var referencePath = Path.Combine(Repository.Root, "tests", "Ombrix.Desktop.Tests", "References", name + ".png");
        var comparison = File.Exists(referencePath) ? ImageComparison.Compare(PngImage.Load(referencePath), PngImage.Load(actualPath)) : null;
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            // A picture within the tolerance stays as it is: rendering is not exact from run to
            // run, and rewriting it would only churn the repository.
            if (comparison is not { Matches: true })
            {
                Directory.CreateDirectory(Path.GetDirectoryName(referencePath)!);
                File.Copy(actualPath, referencePath, overwrite: true);
            }

            return;
        }

        Assert.True(comparison is not null, $"no reference picture {referencePath}; run tests/Ombrix.Desktop.Tests/update-references");
        if (comparison.Matches)
        {
            return;
        }

        var results = Path.Combine(AppContext.BaseDirectory, "reference-results");
        Directory.CreateDirectory(results);
        var keptActual = Path.Combine(results, name + ".actual.png");
        File.Copy(actualPath, keptActual, overwrite: true);
        var detail = $"the screenshot is kept at {keptActual}";
        if (comparison.Diff is { } diff)
        {
            var diffPath = Path.Combine(results, name + ".diff.png");
            var reference = PngImage.Load(referencePath);
            PngWriter.Save(diffPath, reference.Width, reference.Height, diff);
            detail += $", the diff picture at {diffPath}";
        }

        Assert.Fail(comparison.Diff is null
            ? $"'{name}' has a different size than its reference; {detail}"
            : $"'{name}': {comparison.Differing} of {comparison.Total} pixels differ by more than {ImageComparison.ChannelTolerance} "
                + $"(at most {comparison.Total * ImageComparison.MaxDifferentFraction:F0} may); {detail}");
    }
}
