using System.Globalization;
using System.Text;

namespace Ombrix.Desktop.Tests;

/// <summary>
/// One reference picture: a scene run in the window with a fixed step and seed for a number of
/// frames, with a scripted pointer, and the screenshot of the last frame. Adding a picture is one
/// line in <see cref="All"/> and a run of tests/Ombrix.Desktop.Tests/update-references. An
/// <see cref="Edit"/> shot opens the scene in the editor (<c>--edit</c>) and plays an editing
/// script (window pixels of the editor's default 1280 × 800 layout) instead.
/// </summary>
public sealed record ReferenceShot(string Name, string Scene, int Frames, string Input = "", int Width = 540, int Height = 960, bool Edit = false)
{
    public const int Seed = 1;

    public static IReadOnlyList<ReferenceShot> All { get; } =
    [
        new("demo", "demo", 60),
        new("menu", "menu", 30),
        new("race-start", "race", 30),
        new("race-drawing", "race", 31, DiagonalStroke(release: false)),
        new("race-flight", "race", 120, DiagonalStroke(release: true)),
        new("race-start-1080x1920", "race", 30, Width: 1080, Height: 1920),
        new("menu-1080x1920", "menu", 30, Width: 1080, Height: 1920),
        new("race-result", "race", 2400, UpwardStrokes(every: 200, count: 11)),
        new("menu-shop", "menu", 40, "10 down 445 125\n12 up 445 125\n"),
        new("menu-settings", "menu", 40, "10 down 95 125\n12 up 95 125\n"),
        new("race-pause", "race", 60, "30 down 470 160\n32 up 470 160\n"),
        new("race-start-900x700", "race", 30, Width: 900, Height: 700),

        // The editor: the player rocket's graph (its row in the race's hierarchy clicked), a
        // store's inspector (Assets > Game > Coins) and the add-node menu opened on the menu
        // music's graph with its Vexa group unfolded.
        new("editor-rocket-graph", "race", 14, Click(80, 150, frame: 5), 1280, 800, Edit: true),
        new("editor-store-inspector", "menu", 20, Click(52, 501, frame: 5) + Click(48, 521, frame: 12), 1280, 800, Edit: true),
        new("editor-add-node-menu", "menu", 30, Click(50, 210, frame: 5) + "12 move 450 150\n13 rdown 450 150\n15 rup 450 150\n18 move 500 370\n20 move 520 376\n", 1280, 800, Edit: true),
    ];

    /// <summary>The window's command line for this picture, saving it at <paramref name="screenshot"/>.</summary>
    public List<string> Arguments(string screenshot, string? inputFile, string dataDirectory)
    {
        List<string> args = Edit
            ? ["--edit", Scene, "--fixed-step", "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", screenshot,
                "--size", string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}")]
            :
        [
            "--scene", Scene, "--seed", Seed.ToString(CultureInfo.InvariantCulture), "--fixed-step",
            "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--screenshot", screenshot,
            "--size", string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}"), "--data-dir", dataDirectory,
        ];
        if (inputFile is not null)
        {
            args.AddRange(["--input", inputFile]);
        }

        return args;
    }

    /// <summary>A left click at window pixel (<paramref name="x"/>, <paramref name="y"/>) from <paramref name="frame"/>.</summary>
    private static string Click(int x, int y, int frame) =>
        string.Create(CultureInfo.InvariantCulture, $"{frame} move {x} {y}\n{frame + 1} down {x} {y}\n{frame + 3} up {x} {y}\n");

    /// <summary>
    /// A full straight stroke up the middle of the race's pad every <paramref name="every"/>
    /// frames from frame 10, each redrawing the rocket: a player who keeps redrawing finishes the
    /// level and the result card shows.
    /// </summary>
    private static string UpwardStrokes(int every, int count)
    {
        var script = new StringBuilder();
        for (var stroke = 0; stroke < count; stroke++)
        {
            var start = 10 + (stroke * every);
            script.Append(CultureInfo.InvariantCulture, $"{start} down 270 920\n");
            for (var i = 1; i <= 20; i++)
            {
                script.Append(CultureInfo.InvariantCulture, $"{start + i} move 270 {920 - (i * 12)}\n");
            }

            script.Append(CultureInfo.InvariantCulture, $"{start + 21} up 270 680\n");
        }

        return script.ToString();
    }

    /// <summary>A stroke up and to the right at 45 degrees across the race's pad (540 × 960 window pixels), from frame 10.</summary>
    private static string DiagonalStroke(bool release)
    {
        var script = new StringBuilder("10 down 150 860\n");
        for (var i = 1; i <= 20; i++)
        {
            script.Append(CultureInfo.InvariantCulture, $"{10 + i} move {150 + (i * 11)} {860 - (i * 11)}\n");
        }

        if (release)
        {
            script.Append("32 up 370 640\n");
        }

        return script.ToString();
    }
}
