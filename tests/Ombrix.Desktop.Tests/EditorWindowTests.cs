/*
 * Drives the scene editor by running the desktop program with --edit and input scripts, then
 * checks its messages, its picture and the scene file it saved. Each scripted test builds a small
 * content folder in a temporary directory, passes the scene to RunScript and reads the result from
 * disk. Where behaviour matters, a second engine inside the test opens the saved scene, so what is
 * checked is the file and not the editor's memory. EmptyScene and CoinSoundScene prepare the
 * content, and both coin-button tests share one set of checks.
 */
using Ombrix.Desktop.Tests.TestSupport;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Zolt.AppCore;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components.Handlers;

namespace Ombrix.Desktop.Tests;

/// <summary>The editor as the desktop program hosts it (<c>--edit</c>).</summary>
public sealed class EditorWindowTests
{
    /// <summary>
    /// A null scene stands for no name given, for which Edit is an empty string. In the last row
    /// --size follows --edit directly and must be read as the next option, not as the scene's name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--edit" }, null)]
    [InlineData(new[] { "--edit", "race" }, "race")]
    [InlineData(new[] { "--edit", "--size", "800x600" }, null)]
    public void TheEditOption_TakesAnOptionalSceneName(string[] args, string? scene)
    {
        var parsed = DesktopOptions.Parse(args);

        Assert.NotNull(parsed.Options);
        Assert.Equal(scene ?? string.Empty, parsed.Options.Edit);
    }

    [Fact]
    public void TheEditOption_NeedsAWindow()
    {
        var parsed = DesktopOptions.Parse(["--edit", "race", "--headless"]);

        Assert.Null(parsed.Options);
        Assert.Contains("--edit needs a window", parsed.Error);
    }

    [DisplayFact]
    public async Task TheEditor_OnASceneThatDoesNotExist_ExitsOneNamingItsFile()
    {
        var run = await DesktopProcess.RunAsync(["--edit", "no-such-scene", "--frames", "1"]);

        Assert.True(run.ExitCode == 1, run.ToString());
        // The message names the file relative to the content folder, with the folder and ending
        // that the bare scene name leaves out.
        Assert.Contains("scenes/no-such-scene.scene.json", run.StandardError);
        Assert.Contains("file not found", run.StandardError);
    }

    [DisplayFact]
    public async Task TheEditor_OpensTheRace_AndItsPictureShowsPanelsAndText()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "editor.png");

        var run = await DesktopProcess.RunAsync(["--edit", "race", "--size", "1000x700", "--frames", "20", "--fixed-step", "--screenshot", shot]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("editing scenes/race.scene.json", run.StandardOutput);
        var image = PngImage.Load(shot);
        Assert.Equal((1000, 700), (image.Width, image.Height));

        // Not blank: the panels, their titles and the hierarchy's names give many colours, and
        // the hierarchy column holds light text on its dark background.
        var colours = new HashSet<(byte, byte, byte)>();
        var light = 0;
        // Every third pixel in each direction is enough: a 1000 by 700 picture gives 334 times
        // 234, or 78,156 samples.
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var p = image[x, y];
                colours.Add((p.R, p.G, p.B));
                // The left fifth, the first 200 of 1000 columns, is taken as the hierarchy. All
                // three channels must be bright, so coloured marks do not count as text.
                if (x < image.Width / 5 && p.R > 180 && p.G > 180 && p.B > 180)
                {
                    light++;
                }
            }
        }

        Assert.True(colours.Count > 40, $"only {colours.Count} colours: the picture is nearly blank");
        Assert.True(light > 200, $"only {light} light pixels in the hierarchy: its names are not drawn");
    }

    [DisplayFact]
    public async Task AnEditingScript_BuildsATickingDelayThroughTheMenus_RefusesAWrongDropAndABadValue_AndSavesIt()
    {
        using var temp = new TempFolder();
        var scene = EmptyScene(temp.Path);

        // The run ends after this many frames, so the number has to cover the whole script,
        // including its save; a longer script needs a larger one.
        var run = await RunScript(scene, "ticking-delay.txt", 154);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("editor: error: refused: a data output cannot feed a signal input", run.StandardOutput);
        Assert.Contains("editor: error: refused DelayTime: $.DelayTime: invalid JSON", run.StandardOutput);
        Assert.Contains("editor: saved scenes/empty.scene.json", run.StandardOutput);

        // A fresh engine loads the saved file, so these checks cover what was written and how it
        // wires up again on load.
        using var engine = new GameEngine(new EngineSettings { ContentRoot = Path.Combine(temp.Path, "content"), LogSinks = [new CapturingLogSink()], DataDirectory = Path.Combine(temp.Path, "data") });
        engine.OpenScene("empty");
        var host = engine.FindObject("Object")!.GetComponent<CoreEntity>()!;
        Assert.True(host.IsWired, host.WiringFailure?.Message);
        var delay = Assert.IsType<Delay>(Assert.Single(host.Actions));
        // The refused text must have left no trace: the saved delay is the valid 2.
        Assert.Equal(2f, delay.DelayTime);
        var ticker = host.SceneObject.GetComponent<UpdateHandler>()!;
        // Exactly one wire leaves the update signal, and it ends at the delay's Execute port. The
        // wire refused earlier would have started at DeltaTime, which must therefore have no
        // connection.
        var record = Assert.Single(ticker.OnUpdate!.Connections);
        Assert.Equal((delay.NodeID, delay.Execute!.PortID), (record.ParentID, record.PortID));
        Assert.Empty(ticker.DeltaTime!.Connections);
        Assert.NotNull(host.SceneObject.GetComponent<Zolt.Vexa.Basis.Components.TaskletComponent>());
    }

    [DisplayFact]
    public async Task AnEditingScript_BuildsACoinButtonFromAnEmptyScene_WhichPassesTheCheck_AndATapRaisesTheBalance()
    {
        using var temp = new TempFolder();
        var scene = CoinSoundScene(temp.Path);

        var run = await RunScript(scene, "coin-button.txt", 570);

        AssertCoinButtonBuilt(run, temp, scene);
    }

    /// <summary>The native build's editor makes new list entries and assets without reflection: the same script builds the same working button.</summary>
    [NativeFact(Window = true)]
    public async Task TheNativeBuildsEditor_BuildsTheSameCoinButton()
    {
        using var temp = new TempFolder();
        var scene = CoinSoundScene(temp.Path);

        // Same script, frame count and checks as the test above; only the program that runs them
        // differs.
        var run = await RunScript(scene, "coin-button.txt", 570, native: true);

        AssertCoinButtonBuilt(run, temp, scene);
    }

    /// <summary>The coin-button script saved, the saved scene passes the authoring check, and a tap on its button (headless) adds a coin shown in the text.</summary>
    private static void AssertCoinButtonBuilt(DesktopRun run, TempFolder temp, string scene)
    {
        var content = Path.Combine(temp.Path, "content");

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("editor: created the asset Editor/IntScriptableModel", run.StandardOutput);
        Assert.Contains("editor: saved scenes/empty.scene.json", run.StandardOutput);
        // Unlike the ticking-delay script, this one makes no deliberate mistakes, so a single
        // refused edit means that a step missed its target.
        Assert.DoesNotContain("editor: error:", run.StandardOutput);

        // One writer takes both the output and the errors of the check, which runs inside the test
        // process, so a failure shows everything it printed.
        var check = new StringWriter();
        Assert.True(Ombrix.Authoring.Program.Run(["check", scene], check, check) == 0, check.ToString());
        Assert.Contains("no problems", check.ToString());

        // The saved scene as the game opens it; a tap in the middle of the screen is on the button.
        var sound = new RecordingAudioBackend();
        var log = new CapturingLogSink();
        using var engine = new GameEngine(new EngineSettings { ContentRoot = content, LogSinks = [log], AudioBackend = sound, RandomSeed = 1, DataDirectory = Path.Combine(temp.Path, "data") });
        // The size fixes where the button lies: the tap at (270, 480) below is the exact middle of
        // 540 by 960.
        engine.RenderWorld.SetScreenSize(540, 960);
        var pointer = new ScriptedPointer();
        // The scripted pointer replaces the engine's source before the scene opens, so the tap
        // comes from the test alone.
        engine.Pointer.Source = pointer;
        engine.OpenScene("empty");
        engine.Step(1f / 60f);
        Assert.All(engine.FindObjectsOfType<CoreEntity>(includeInactive: true), h => Assert.True(h.IsWired, h.WiringFailure?.Message));
        var coins = engine.Content.GetAsset<Zolt.Vexa.ScriptableORM.Models.IntScriptableModel>("Editor/IntScriptableModel");
        // The start value is read rather than taken as 0, and the later checks are relative to it:
        // a start of 4 must give 5 and the text "Coins: 5".
        var before = coins.Model.Value;

        pointer.Tap(new System.Numerics.Vector2(270, 480));
        // The tap takes effect only as the engine steps, so a few frames pass before the result is
        // read.
        for (var i = 0; i < 3; i++)
        {
            engine.Step(1f / 60f);
        }

        Assert.Equal(before + 1, coins.Model.Value);
        Assert.Equal($"Coins: {before + 1}", engine.FindObject("Balance")!.GetComponent<Ombrix.Engine.UI.QuillText>()!.Text);
        // Exactly one sound: a tap handled twice would show up here as well as in the balance.
        Assert.Equal(1, sound.Calls.Count(c => c.Kind == AudioCallKind.PlayOneShot));
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [DisplayFact]
    public async Task AnEditingScript_UndoneToTheStart_SavesNothing_AndTheFileKeepsItsBytes()
    {
        using var temp = new TempFolder();
        var scene = EmptyScene(temp.Path);
        // Bytes are compared, not parsed content, so a save that only changed the layout or line
        // endings would fail too.
        var before = File.ReadAllBytes(scene);

        var run = await RunScript(scene, "undo-all.txt", 120);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("editor: undid Add object", run.StandardOutput);
        Assert.Contains("editor: saved: nothing changed", run.StandardOutput);
        Assert.Equal(before, File.ReadAllBytes(scene));
    }

    [DisplayFact]
    public async Task PlayThenStop_TheScriptsTapsReachTheGame_AndTheFileAndTheEditStateAreAsBeforePlay()
    {
        using var temp = new TempFolder();
        // The first run builds and saves a working button; the second opens that file, so the
        // reference bytes are taken between the two.
        var scene = CoinSoundScene(temp.Path);
        var built = await RunScript(scene, "coin-button.txt", 570);
        Assert.True(built.ExitCode == 0, built.ToString());
        var saved = File.ReadAllBytes(scene);

        var run = await RunScript(scene, "play-stop.txt", 130);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The script plays twice. The first stop must report that nothing fired and the second
        // that something did, which ties the firing to the taps and not to play itself.
        var stops = run.StandardOutput.Split('\n').Where(l => l.StartsWith("editor: stopped after", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, stops.Count);
        Assert.Contains("fired 0 times", stops[0]);
        Assert.DoesNotContain("fired 0 times", stops[1]);
        // An undo after play must still act on the edits, and by the time of the save nothing may
        // differ from the file.
        Assert.Contains("editor: undid Add object", run.StandardOutput);
        Assert.Contains("editor: saved: nothing changed", run.StandardOutput);
        Assert.Equal(saved, File.ReadAllBytes(scene));
    }

    [DisplayFact]
    public async Task DraggingRowsOntoTheEdgesOfOthers_ReordersSiblings_UndoablyAndSaved()
    {
        using var temp = new TempFolder();
        var scene = EmptyScene(temp.Path);

        var run = await RunScript(scene, "reorder.txt", 75);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The line break closes the name: without it, "above Object" would also match "above
        // Object 2". Line endings are made equal first so that this works on Windows too.
        Assert.Contains("editor: moved Object 3 above Object\n", run.StandardOutput.ReplaceLineEndings("\n"));
        Assert.Contains("editor: undid Move Object 3", run.StandardOutput);
        Assert.Contains("editor: redid Move Object 3", run.StandardOutput);
        Assert.Contains("editor: moved Object 2 below Object 3", run.StandardOutput);
        using var engine = new GameEngine(new EngineSettings { ContentRoot = Path.Combine(temp.Path, "content"), LogSinks = [new CapturingLogSink()], DataDirectory = Path.Combine(temp.Path, "data") });
        engine.OpenScene("empty");
        // From Object, Object 2, Object 3, the first move gives 3, 1, 2; undo and redo return to
        // that order, and putting Object 2 below Object 3 gives 3, 2, 1.
        Assert.Equal(["Object 3", "Object 2", "Object"], engine.FindObjectsOfType<Transform>(includeInactive: true).Select(t => t.SceneObject.Name));
    }

    /// <summary>As <see cref="EmptyScene"/>, with the coin sound the coin button plays.</summary>
    private static string CoinSoundScene(string folder)
    {
        // EmptyScene runs first and creates the content folder that the two sound folders are
        // added to.
        var scene = EmptyScene(folder);
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "assets", "Sounds"));
        Directory.CreateDirectory(Path.Combine(content, "sounds"));
        // Both files are needed: the asset that the editor lists and the wave file with the sound
        // itself.
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "assets", "Sounds", "Coin.asset.json"), Path.Combine(content, "assets", "Sounds", "Coin.asset.json"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "sounds", "coin.wav"), Path.Combine(content, "sounds", "coin.wav"));
        return scene;
    }

    /// <summary>A content folder of its own with an empty scene and the program's font (the scripts' pixel places depend on it).</summary>
    private static string EmptyScene(string folder)
    {
        var content = Path.Combine(folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        Directory.CreateDirectory(Path.Combine(content, "fonts"));
        File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf"), Path.Combine(content, "fonts", "DejaVuSans.ttf"));
        var scene = Path.Combine(content, "scenes", "empty.scene.json");
        // The layout is written out by hand with plain line feeds, giving tests that compare bytes
        // a known start on every system.
        File.WriteAllText(scene, "{\n  \"kind\": \"scene\",\n  \"version\": 1,\n  \"objects\": []\n}\n");
        return scene;
    }

    /// <summary>Runs an editing script on <paramref name="scene"/>; play keeps its data beside the content folder.</summary>
    private static Task<DesktopRun> RunScript(string scene, string script, int frames, bool native = false)
    {
        // The three GetDirectoryName calls climb from the file to scenes, to content and to the
        // temporary folder, so T/content/scenes/empty.scene.json gives T/data. The checks open the
        // same data folder afterwards. Window size, step and seed are fixed because scripts act at
        // given pixels and frames.
        string[] args =
        [
            "--edit", scene, "--size", "1000x700", "--fixed-step", "--seed", "1",
            "--data-dir", Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(Path.GetDirectoryName(scene)))!, "data"),
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--input", Path.Combine(AppContext.BaseDirectory, "TestData", "editor", script),
        ];
        return native ? DesktopProcess.RunNativeAsync(args) : DesktopProcess.RunAsync(args);
    }
}
