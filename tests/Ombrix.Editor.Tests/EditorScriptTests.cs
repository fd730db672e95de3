/*
 * Checks how EditorScript turns lines of the form FRAME EVENT into the input of each frame, and
 * how it refuses lines it cannot read. Load takes a path and serves the refusals that need a real
 * file or folder; Parse takes the lines and a file name for its messages, so the other tests touch
 * no disk. A refusal is a FormatException, and one caused by a line gives the file and the line
 * counted from 1.
 */
using ImGuiNET;
using Ombrix.Editor.Window;
using Ombrix.Engine.Testing;

namespace Ombrix.Editor.Tests;

public sealed class EditorScriptTests
{
    [Fact]
    public void AFolder_AndAnOverLongLine_AreRefused_NamingTheFileAndTheLine()
    {
        using var folder = new TempFolder();
        Assert.Equal($"{folder.Path}: is a folder, not an input script", Assert.Throws<FormatException>(() => EditorScript.Load(folder.Path)).Message);

        var longLine = folder.At("long.txt");
        File.WriteAllText(longLine, "1 down 10 10\n1 type " + new string('x', 5_000_000) + "\n");
        Assert.Equal(
            $"{longLine}:2: the line is longer than the {EditorScript.MaxLineChars} characters an event may have",
            Assert.Throws<FormatException>(() => EditorScript.Load(longLine)).Message);
    }

    [Fact]
    public void AScript_HoldsButtonsAcrossFrames_AndGivesTapsTextAndTheWheelForOneFrame()
    {
        // The button goes down in frame 2 and up in frame 5. Frame 4 has only a type event, so it
        // shows that a held button outlasts frames that do not mention it.
        var script = EditorScript.Parse(["# a comment", "", "2 down 10 20", "2 key ctrl+shift+z", "3 type hello world", "3 wheel -2", "4 type \"Coins: \"", "5 up 30 40"], "s.txt");

        var first = script.Frame(1);
        Assert.False(first.Buttons[0]);
        var second = script.Frame(2);
        Assert.True(second.Buttons[0]);
        Assert.Equal(new System.Numerics.Vector2(10, 20), second.Mouse);
        // The flags after the key are the modifiers: ctrl and shift were named in the script, the
        // third was not.
        Assert.Equal([(ImGuiKey.Z, true, true, false)], second.Taps);
        var third = script.Frame(3);
        Assert.Empty(third.Taps);
        Assert.Equal("hello world", third.Typed);
        Assert.Equal(-2f, third.Wheel);
        var fourth = script.Frame(4);
        Assert.True(fourth.Buttons[0]);
        // Quotes keep the space at the end of the text and are not typed themselves.
        Assert.Equal("Coins: ", fourth.Typed);
        Assert.False(script.Frame(5).Buttons[0]);
        Assert.True(script.Finished);
    }

    [Theory]
    [InlineData("x down 1 2", "s.txt:1: expected 'FRAME EVENT")]
    [InlineData("3 down 1", "s.txt:1: expected 'X Y'")]
    [InlineData("3 fly 1 2", "s.txt:1: unknown event 'fly'")]
    [InlineData("3 key ctrl+q+w", "names two keys")]
    [InlineData("3 key hyper", "unknown key 'hyper'")]
    [InlineData("3 key ctrl", "names no key")]
    [InlineData("3 type", "'type' needs the text")]
    [InlineData("3 wheel NaN", "'wheel' needs a number")]
    public void AMalformedLine_IsRefusedNamingTheFileAndTheLine(string line, string says)
    {
        var error = Assert.Throws<FormatException>(() => EditorScript.Parse([line], "s.txt"));

        Assert.Contains(says, error.Message);
    }

    [Fact]
    public void FramesThatGoBack_AreRefused()
    {
        var error = Assert.Throws<FormatException>(() => EditorScript.Parse(["5 down 1 1", "4 up 1 1"], "s.txt"));

        Assert.Contains("s.txt:2: frame 4 comes after frame 5", error.Message);
    }
}
