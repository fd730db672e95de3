/*
 * Builds a scene through one EditDocument, saves it, then opens the result in a separate
 * GameEngine that meets the editor only through the temporary content folder. The add calls leave
 * the new object or node selected, so the test reads that selection straight after each one; Node
 * does the same for graph nodes. Field finds the inspector field that a reference or value is
 * written to, and Ok turns a refused edit into a failure that shows its reason. Objects and nodes
 * must exist before they are referenced or connected, and the scene must be saved before the
 * engine opens it.
 */
using System.Numerics;
using App.Ombrix.Actions.Menu;
using App.Ombrix.Actions.Race;
using Ombrix.Editor.Model;
using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Testing;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Menus;
using Zolt.Vexa.AudioElements.Actions;
using Zolt.Vexa.AudioElements.Components;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Editor.Tests;

/// <summary>
/// A designer's session from an empty scene, with the editor's operations alone: a button that
/// plays a sound and adds 1 to a new coin store through its provider, and a text that shows the
/// balance. The saved scene then runs in a fresh engine, and a tap raises the balance.
/// </summary>
public sealed class CoinButtonScriptTests
{
    [Fact]
    public void ACoinButtonBuiltInTheEditor_Saves_Wires_PlaysItsSound_AndATapAddsACoinShownInTheText()
    {
        using var content = new TempContent();
        content.AddEmptyScene("shop");
        // The document is disposed at the end of this block, so the run below depends on what was
        // saved and not on the editor's live objects.
        using (var document = EditDocument.Open(content.Root, "shop"))
        {
            var storeEntry = AssetMenu.ForNodeLibrary().Entries.Single(e => e.AssetType == typeof(IntScriptableModel));
            // CreateAsset returns the key that TryGetAsset takes; the game half later asks for the
            // same store as Shop/IntScriptableModel.
            var store = document.TryGetAsset(document.CreateAsset(storeEntry, "Shop"))!;

            Ok(document.AddEmptyObject(null, ui: true));
            var canvas = document.SelectedObject!;
            Ok(document.Rename(canvas, "Canvas"));
            Ok(document.AddComponent(canvas, typeof(Canvas)));

            Ok(document.AddEmptyObject(canvas));
            var balance = document.SelectedObject!;
            Ok(document.Rename(balance, "Balance"));
            Ok(document.AddComponent(balance, typeof(QuillText)));

            Ok(document.AddEmptyObject(canvas));
            var button = document.SelectedObject!;
            Ok(document.Rename(button, "Coin Button"));
            Ok(document.AddComponent(button, typeof(Image)));
            Ok(document.AddComponent(button, typeof(Button)));
            Ok(document.AddComponent(button, typeof(AudioSource)));
            // Nodes go to the selected object, which is still the button, so these seven share one
            // graph.
            var invoker = Node<SignalInvoker>(document);
            var audio = Node<Audio>(document);
            var provider = Node<IntScriptableModelProvider>(document);
            var text = Node<QuillTextLink>(document);
            var play = Node<PlayOneShotAudio>(document);
            var add = Node<AddToIntModelValue>(document);
            var show = Node<SetIntModelValueToText>(document);

            Ok(document.SetReference(Field(audio, "AudioSource"), button.GetComponent<AudioSource>()));
            Ok(document.SetReference(Field(audio, "AudioClip"), document.TryGetAsset("Sounds/Coin")));
            Ok(document.SetReference(Field(provider, "_scriptableModel"), store));
            Ok(document.SetReference(Field(text, "_quillText"), balance.GetComponent<QuillText>()));
            // Values are given as text in the form the scene stores: a number stands bare, while a
            // string carries its own quotes.
            Ok(document.SetField(Field(add, "amount"), "1"));
            Ok(document.SetField(Field(show, "prefix"), "\"Coins: \""));

            // The button's click list: one entry, calling the invoker's operation.
            var onClick = Field(button.GetComponent<Button>()!, "onClick");
            var targets = Inspector.FieldsOf(onClick.Value!, onClick.Root).Single(f => f.Name == "targets");
            Ok(document.AddListElement(targets));
            // The element is read only after AddListElement, because index 0 does not exist before
            // it.
            var entry = Inspector.FieldsOf(((System.Collections.IList)targets.Value!)[0]!, onClick.Root);
            Ok(document.SetReference(entry.Single(f => f.Name == "target"), invoker));
            Ok(document.SetField(entry.Single(f => f.Name == "operation"), "\"InvokeSignal\""));

            // One click fires OnInvoke, which runs both the sound and the addition. The text hangs
            // on the addition's OnExecuted instead, so it is written after the balance has
            // changed.
            Ok(document.Connect(new(invoker.NodeID, "OnInvoke"), new(play.NodeID, "Execute")));
            Ok(document.Connect(new(invoker.NodeID, "OnInvoke"), new(add.NodeID, "Execute")));
            Ok(document.Connect(new(add.NodeID, "OnExecuted"), new(show.NodeID, "Execute")));
            Ok(document.Connect(new(audio.NodeID, "This"), new(play.NodeID, "AudioComponent")));
            // The same provider feeds the adding and the showing node, so the text reads the store
            // that was raised.
            Ok(document.Connect(new(provider.NodeID, "This"), new(add.NodeID, "IntScriptableModelProvider")));
            Ok(document.Connect(new(provider.NodeID, "This"), new(show.NodeID, "IntScriptableModelProvider")));
            Ok(document.Connect(new(text.NodeID, "This"), new(show.NodeID, "QuillTextLink")));

            Assert.Empty(document.Problems());
            Assert.Contains("scenes/shop.scene.json", document.Save().Written);
        }

        // The saved scene, as the game opens it.
        var log = new CapturingLogSink();
        var sound = new RecordingAudioBackend();
        using var engine = new GameEngine(new EngineSettings { ContentRoot = content.Root, LogSinks = [log], AudioBackend = sound, RandomSeed = 1, DataDirectory = Path.Combine(content.Root, "data") });
        engine.OpenScene("shop");
        engine.Step(1f / 60f);
        // Inactive objects are included, so a graph on a switched-off object must be wired too.
        Assert.All(engine.FindObjectsOfType<CoreEntity>(includeInactive: true), h => Assert.True(h.IsWired, h.WiringFailure?.Message));
        Assert.Empty(log.Messages(LogLevel.Error));

        var coins = engine.Content.GetAsset<IntScriptableModel>("Shop/IntScriptableModel");
        // The starting balance is read rather than assumed: from b, two taps must give b + 2.
        var before = coins.Model.Value;
        // No Step follows the taps, so each Click must carry through to the store, the text and
        // the sound before it returns.
        engine.FindObject("Coin Button")!.GetComponent<Button>()!.Click();
        engine.FindObject("Coin Button")!.GetComponent<Button>()!.Click();

        Assert.Equal(before + 2, coins.Model.Value);
        Assert.Equal($"Coins: {before + 2}", engine.FindObject("Balance")!.GetComponent<QuillText>()!.Text);
        Assert.Equal(2, sound.Calls.Count(c => c.Kind == AudioCallKind.PlayOneShot));
    }

    private static void Ok(EditResult result) => Assert.True(result.Ok, result.Reason);

    private static T Node<T>(EditDocument document)
        where T : class
    {
        Ok(document.AddNode(typeof(T), new Vector2(0, 0)));
        return (T)document.SelectedNode!;
    }

    /// <summary>
    /// Single throws when the name matches no field or more than one, so a renamed field stops the
    /// test here.
    /// </summary>
    private static InspectorField Field(object owner, string name) => Inspector.FieldsOf(owner).Single(f => f.Name == name);
}
