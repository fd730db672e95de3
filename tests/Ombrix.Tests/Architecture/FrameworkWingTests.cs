/*
 * Derives the game's namespace roots from the declarations in the game wing, then scans the
 * framework wing's source text for them. The roots are computed once and shared by the tests, so a
 * new game namespace is covered without editing a list.
 */
using System.Text.RegularExpressions;

namespace Ombrix.Tests.Architecture;

/// <summary>The framework wing never names the game: no using, qualified name or namespace of a game library.</summary>
public class FrameworkWingTests
{
    /// <summary>The game's namespace roots, as the game's folders declare them.</summary>
    private static readonly SortedSet<string> GameRoots = new(
        WingSources.DeclaredNamespaces(WingSources.Wing("game")).Select(WingSources.Root), StringComparer.Ordinal);

    /// <summary>
    /// Pins known roots, so the two checks below cannot pass because the set came out empty.
    /// </summary>
    [Theory]
    [InlineData("Zolt.DrawPad")]
    [InlineData("Zolt.RocketFactory")]
    [InlineData("Zolt.CoinCollector")]
    [InlineData("Zolt.SomeFX")]
    [InlineData("Zolt.CamRigManagement")]
    [InlineData("Zolt.LevelProgressUI")]
    [InlineData("App.Ombrix")]
    [InlineData("Talvo")]
    [InlineData("Game.Talvo")]
    public void TheGameWing_DeclaresEachGameRoot(string root) => Assert.Contains(root, GameRoots);

    [Fact]
    public void NoFrameworkRoot_IsAlsoAGameRoot()
    {
        var frameworkRoots = WingSources.DeclaredNamespaces(WingSources.Wing("framework")).Select(WingSources.Root).ToHashSet();
        Assert.Empty(frameworkRoots.Intersect(GameRoots));
    }

    [Fact]
    public void NoFrameworkFile_NamesAGameNamespace()
    {
        // Matches whole names only: Zolt.DrawPad.Tools is caught, while Zolt.DrawPadding or
        // Other.Zolt.DrawPad is not.
        var pattern = new Regex(@"(?<![\w.])(" + string.Join("|", GameRoots.Select(Regex.Escape)) + @")(?![\w])");
        var offences = new List<string>();
        foreach (var file in WingSources.Files(WingSources.Wing("framework")))
        {
            // Lines are searched as plain text, so a mention in a comment or string counts too.
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                var m = pattern.Match(lines[i]);
                if (m.Success)
                {
                    // Reports the first match on a line, with line numbers counted from one.
                    offences.Add($"{Path.GetRelativePath(WingSources.SystemFolder, file)}:{i + 1} names {m.Value}");
                }
            }
        }

        Assert.True(offences.Count == 0, "the framework names the game:\n" + string.Join("\n", offences));
    }
}
