using System.Globalization;
using System.Numerics;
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

    // Declared before All, whose initializer reads them.
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>The corner buttons' centres from their corner, in canvas units (as the menu's and the race's recipes place them).</summary>
    private static readonly Vector2 ShopButton = new(-190f, -250f);
    private static readonly Vector2 SettingsButton = new(190f, -250f);
    private static readonly Vector2 PauseButton = new(-140f, -320f);

    public static IReadOnlyList<ReferenceShot> All { get; } =
    [
        new("demo", "demo", 60),
        new("menu", "menu", 30),
        new("race-start", "race", 30),
        new("race-drawing", "race", 31, DiagonalStroke(release: false)),
        new("race-flight", "race", 120, DiagonalStroke(release: true)),
        new("race-start-1080x1920", "race", 30, Width: 1080, Height: 1920),
        new("menu-1080x1920", "menu", 30, Width: 1080, Height: 1920),
        new("race-result", "race", 2400, UpwardStrokes(540, 960, every: 200, count: 11)),
        new("menu-shop", "menu", 40, Tap(10, TopRight, ShopButton, 540, 960)),
        new("menu-settings", "menu", 40, Tap(10, TopLeft, SettingsButton, 540, 960)),
        new("race-pause", "race", 60, Tap(30, TopRight, PauseButton, 540, 960)),
        new("race-start-900x700", "race", 30, Width: 900, Height: 700),

        // The first race's drawing hand halfway up the pad (its stroke's middle, 1.05 s in).
        new("race-onboarding", "race", 63),
        new("race-onboarding-900x700", "race", 63, Width: 900, Height: 700),

        // The cards in a landscape window: the layout keeps its reference size and gains room beside it.
        new("race-pause-900x700", "race", 60, Tap(30, TopRight, PauseButton, 900, 700), 900, 700),
        new("race-result-900x700", "race", 2400, UpwardStrokes(900, 700, every: 200, count: 11), 900, 700),
        new("menu-shop-900x700", "menu", 40, Tap(10, TopRight, ShopButton, 900, 700), 900, 700),
        new("menu-settings-900x700", "menu", 40, Tap(10, TopLeft, SettingsButton, 900, 700), 900, 700),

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
    /// Screen pixels (from the top left) per canvas unit in a <paramref name="width"/> ×
    /// <paramref name="height"/> window: the race's and the menu's canvases fit their 1080 × 1920
    /// reference into the window.
    /// </summary>
    private static float CanvasScale(int width, int height) => MathF.Min(width / 1080f, height / 1920f);

    /// <summary>The window pixel of the point <paramref name="offset"/> canvas units (y up) from <paramref name="anchor"/> (0..1 of the window, y up).</summary>
    private static (int X, int Y) WindowPoint(Vector2 anchor, Vector2 offset, int width, int height)
    {
        var scale = CanvasScale(width, height);
        return ((int)MathF.Round((anchor.X * width) + (offset.X * scale)), (int)MathF.Round(((1f - anchor.Y) * height) - (offset.Y * scale)));
    }

    /// <summary>A two-frame tap from <paramref name="frame"/> on the canvas point <paramref name="offset"/> from <paramref name="anchor"/>.</summary>
    private static string Tap(int frame, Vector2 anchor, Vector2 offset, int width, int height)
    {
        var (x, y) = WindowPoint(anchor, offset, width, height);
        return string.Create(CultureInfo.InvariantCulture, $"{frame} down {x} {y}\n{frame + 2} up {x} {y}\n");
    }

    /// <summary>
    /// A full straight stroke up the middle of the race's pad every <paramref name="every"/>
    /// frames from frame 10, each redrawing the rocket: a player who keeps redrawing finishes the
    /// level and the result card shows. The stroke runs from 80 to 560 canvas units above the
    /// bottom edge, so it is the same drawing at any window size.
    /// </summary>
    private static string UpwardStrokes(int width, int height, int every, int count)
    {
        var bottom = new Vector2(0.5f, 0f);
        var script = new StringBuilder();
        for (var stroke = 0; stroke < count; stroke++)
        {
            var start = 10 + (stroke * every);
            var (x, y) = WindowPoint(bottom, new Vector2(0f, 80f), width, height);
            script.Append(CultureInfo.InvariantCulture, $"{start} down {x} {y}\n");
            for (var i = 1; i <= 20; i++)
            {
                (x, y) = WindowPoint(bottom, new Vector2(0f, 80f + (i * 24f)), width, height);
                script.Append(CultureInfo.InvariantCulture, $"{start + i} move {x} {y}\n");
            }

            script.Append(CultureInfo.InvariantCulture, $"{start + 21} up {x} {y}\n");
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
