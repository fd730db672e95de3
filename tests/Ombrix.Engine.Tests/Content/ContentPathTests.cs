using Ombrix.Engine.Content;
using Ombrix.Engine.Testing;

namespace Ombrix.Engine.Tests.Content;

/// <summary>Content names that would mean something else on some platform are refused on every one.</summary>
public sealed class ContentPathTests
{
    /// <summary>
    /// Devices ("CON" opened the console, "AUX" and "COM1" hung on Windows), an alternate data
    /// stream (":"), a trailing dot or space (dropped by Windows), a backslash ("..\\" climbs out
    /// on Windows): refused as names, before any file is opened.
    /// </summary>
    [Theory]
    [InlineData("CON")]
    [InlineData("nul")]
    [InlineData("AUX.scene")]
    [InlineData("Levels/COM1")]
    [InlineData("race:stream")]
    [InlineData("race.")]
    [InlineData("race ")]
    [InlineData("..\\outside")]
    [InlineData("Levels\\Level 3")]
    [InlineData("COM1 .json")]
    [InlineData("Levels/lpt¹")]
    [InlineData("Levels//Level 3")]
    [InlineData("Levels/./Level 3")]
    [InlineData("Levels/..")]
    [InlineData("Levels/")]
    public void ANameThatIsNotAPortableFileName_IsRefused_AsASceneAndATemplate(string name)
    {
        using var folder = new TempFolder();
        using var engine = new GameEngine(new EngineSettings { ContentRoot = folder.At("no-content"), RandomSeed = 1 });

        Assert.Contains("not a valid scene name", Assert.Throws<ContentException>(() => engine.OpenScene(name)).Problem);
        Assert.Contains("not a valid template path", Assert.Throws<ContentException>(() => engine.Content.GetTemplate(name)).Problem);
        Assert.False(engine.Content.SceneExists(name));
    }

    /// <summary>Names that only look like a device or a climb are ordinary names: the file is looked for, and missing.</summary>
    [Theory]
    [InlineData("CONSOLE")]
    [InlineData("com10")]
    [InlineData("Levels/Level 3")]
    [InlineData("Levels/..hidden")]
    [InlineData("a.CON")]
    public void ANameThatOnlyLooksLikeADevice_IsLookedFor(string name)
    {
        using var folder = new TempFolder();
        using var engine = new GameEngine(new EngineSettings { ContentRoot = folder.At("no-content"), RandomSeed = 1 });

        Assert.Equal("file not found", Assert.Throws<ContentException>(() => engine.Content.GetTemplate(name)).Problem);
    }
}
