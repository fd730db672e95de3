/*
 * Starts a second GameEngine on the content folder of an open EditDocument and hands it the
 * document's state as text: the edited assets through ReadAssetText, then the scene through
 * OpenSceneText. No objects pass between the two, so what happens in play can be compared with the
 * document and the files afterwards. A second test gives OpenSceneText broken text and checks that
 * the error still names the scene's file.
 */
using Ombrix.Editor.Model;
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Engine.Diagnostics;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Editor.Tests;

/// <summary>What play is given: the scene and the edited assets as they are in the editor, in an engine of their own.</summary>
public sealed class PlayStateTests
{
    [Fact]
    public void PlayingTheEditedState_UsesUnsavedEdits_AndLeavesTheDocumentAndTheFilesAsTheyWere()
    {
        using var content = new TempContent();
        using var document = EditDocument.Open(content.Root, "menu");
        var coins = (IntScriptableModel)document.TryGetAsset("Game/Coins")!;
        var model = Inspector.FieldsOf(coins).Single(f => f.Editor == FieldEditor.Record);
        Assert.True(document.SetField(Inspector.FieldsOf(model.Value!, coins).Single(f => f.Editor == FieldEditor.Integer), "321").Ok);
        Assert.True(document.Rename(document.Roots[0], "Edited Camera").Ok);
        // Both edits are made but not saved: the document's text has the new name, while the two
        // files read next still hold the old state.
        var text = document.Text;
        var onDisk = File.ReadAllText(content.File(ContentLibrary.SceneFile("menu")));
        var coinsOnDisk = File.ReadAllText(content.File(ContentLibrary.AssetFile("Game/Coins")));

        // As the window's player starts: the edited assets first, then the scene's text.
        using (var play = new GameEngine(new EngineSettings { ContentRoot = content.Root, LogSinks = [new CapturingLogSink()], RandomSeed = 1, DataDirectory = Path.Combine(content.Root, "data") }))
        {
            // ReadAssetText refuses a path that is already loaded, as checked below, so the edited
            // text must arrive before the scene brings the same asset in.
            foreach (var (path, asset) in document.AssetTexts)
            {
                play.Content.ReadAssetText(path, asset);
            }

            play.OpenSceneText("menu", document.Text);
            // Thirty steps of 1/60 second give the scene half a second to run and change its own
            // objects.
            for (var i = 0; i < 30; i++)
            {
                play.Step(1f / 60f);
            }

            Assert.NotNull(play.FindObject("Edited Camera"));
            Assert.Equal(321, play.Content.GetAsset<IntScriptableModel>("Game/Coins").Model.Value);
            Assert.Contains("already loaded", Assert.Throws<ContentException>(() => play.Content.ReadAssetText("Game/Coins", coinsOnDisk)).Message);
        }

        Assert.Equal(text, document.Text);
        Assert.Equal(321, coins.Model.Value);
        Assert.Equal(onDisk, File.ReadAllText(content.File(ContentLibrary.SceneFile("menu"))));
        Assert.Equal(coinsOnDisk, File.ReadAllText(content.File(ContentLibrary.AssetFile("Game/Coins"))));
    }

    [Fact]
    public void MalformedSceneText_IsRefusedWithTheScenesFileAndPlace()
    {
        using var content = new TempContent();
        using var play = new GameEngine(new EngineSettings { ContentRoot = content.Root, LogSinks = [new CapturingLogSink()] });

        // The text breaks off inside an object on its first line. It comes from memory, but the
        // error gives the file the scene name stands for.
        var error = Assert.Throws<ContentException>(() => play.OpenSceneText("menu", "{\"kind\": \"scene\", \"objects\": [ {"));

        Assert.Contains("scenes/menu.scene.json", error.Message);
        Assert.Contains("line 1", error.Message);
    }
}
