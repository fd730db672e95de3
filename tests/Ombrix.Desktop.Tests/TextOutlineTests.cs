/*
 * Checks how TextPainter.Outline chooses a label's outline: a label outside a canvas gets a
 * default one that contrasts with its colour, while a label under a canvas has none until its own
 * width and colour are set.
 */
using Ombrix.Desktop.Rendering;
using Ombrix.Engine;
using Ombrix.Engine.UI;

namespace Ombrix.Desktop.Tests;

public class TextOutlineTests
{
    [Theory]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(0.9f, 0.85f, 0.95f, true)]
    [InlineData(0.1f, 0.1f, 0.3f, false)]
    public void WorldText_WithoutAnOutline_GetsAContrastingOne(float r, float g, float b, bool expectDarkOutline)
    {
        using var engine = new GameEngine(new EngineSettings { RandomSeed = 1 });
        var label = engine.CreateObject("Chunk number").AddComponent<QuillText>();
        label.Color = new Color(r, g, b);

        var (width, color) = TextPainter.Outline(label);

        Assert.Equal(TextPainter.DefaultWorldOutline, width);
        // The plain mean of the channels serves as brightness: the last case's text averages about
        // 0.17, so its outline must reach at least 0.5.
        var outlineLuminance = (color.R + color.G + color.B) / 3f;
        Assert.Equal(expectDarkOutline, outlineLuminance < 0.5f);
    }

    [Fact]
    public void CanvasText_HasAnOutlineOnlyWhenItSetsOne()
    {
        using var engine = new GameEngine(new EngineSettings { RandomSeed = 1 });
        var canvas = engine.CreateObject<RectTransform>("Canvas").AddComponent<Canvas>();
        var label = engine.CreateObject<RectTransform>("Counter", canvas.Transform).AddComponent<QuillText>();

        Assert.Equal(0f, TextPainter.Outline(label).Width);

        label.OutlineWidth = 0.1f;
        label.OutlineColor = new Color(0.2f, 0.1f, 0f);
        Assert.Equal((0.1f, new Color(0.2f, 0.1f, 0f)), TextPainter.Outline(label));
        // A negative width is refused by the setter itself, before any drawing.
        Assert.Throws<ArgumentOutOfRangeException>(() => label.OutlineWidth = -1f);
    }
}
