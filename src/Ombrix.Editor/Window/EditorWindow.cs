/*
 * Runs one editing session from a checked launch to an exit code. Run loads the optional input
 * script and the document before any window exists, then hands over to Loop, which repeats until
 * _quit is set, an unmodified document's window is closed, or the launch's frame count is reached.
 * Each pass opens an ImGui frame, lets either PlayFrame or EditFrame fill it, then renders it.
 * Menu items and shortcuts share the same small methods (Save, Undo, Redo, StartPlay), which act
 * on _document and report through Note. Closing with unsaved changes goes through _closeAsked and
 * CloseDialog, which may set _quit.
 */
using System.Diagnostics;
using System.Numerics;
using ImGuiNET;
using Ombrix.Editor.Model;
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Raylib_cs;
using Zolt.AppCore.Menus;

namespace Ombrix.Editor.Window;

/// <summary>
/// The editor's window: a menu bar, the hierarchy and the assets on the left, the graph canvas in
/// the middle, the inspector on the right, the log and the problems along the bottom. Each frame:
/// sample input into ImGui, handle the shortcuts, draw the panels (each edit goes to the
/// document), draw ImGui; while a scene plays, the player steps and draws it instead and only a
/// small bar is drawn over it.
/// </summary>
internal sealed partial class EditorWindow : IDisposable
{
    public const string TitleStem = "Ombrix Editor";
    /// <summary>
    /// Serves both as the frame rate cap and as the divisor of the fixed step, so a fixed-step run
    /// advances 1/60 s per frame however long the frame really took.
    /// </summary>
    private const int FramesPerSecond = 60;

    private readonly EditorLaunch _launch;
    private readonly IScenePlayer _player;
    private readonly ImGuiBridge _gui;
    private readonly NodeMenu _nodeMenu = NodeMenu.ForNodeLibrary();
    private readonly AssetMenu _assetMenu = AssetMenu.ForNodeLibrary();
    private readonly List<(string Text, bool IsError)> _notes = [];
    /// <summary>
    /// Owned by the window and replaced by OpenScene, so read it afresh rather than keeping a
    /// reference across frames.
    /// </summary>
    private EditDocument _document;
    private string _title = string.Empty;
    /// <summary>
    /// A one-shot request: CloseDialog clears it as it opens the popup, and from then on ImGui
    /// holds the popup's open state.
    /// </summary>
    private bool _closeAsked;
    private bool _quit;

    private readonly EditorScript? _script;

    /// <summary>
    /// The bridge uploads its font atlas as a texture, so this must run after Raylib.InitWindow. If
    /// the font file is missing, the bridge falls back to ImGui's own font.
    /// </summary>
    private EditorWindow(EditorLaunch launch, IScenePlayer player, EditDocument document, EditorScript? script)
    {
        _launch = launch;
        _script = script;
        _player = player;
        _document = document;
        _gui = new ImGuiBridge(Path.Combine(launch.ContentRoot, "fonts", "DejaVuSans.ttf"), 16f);
    }

    /// <summary>Opens the window on <paramref name="launch"/>'s scene and runs it until it is closed; returns the exit code.</summary>
    public static int Run(EditorLaunch launch, IScenePlayer player, TextWriter output, TextWriter error)
    {
        // A script that does not parse ends the run with exit code 1 before a window appears. Only
        // FormatException is turned into a message here; other exceptions reach the caller.
        EditorScript? script = null;
        if (launch.InputScript is { } scriptFile)
        {
            try
            {
                script = EditorScript.Load(scriptFile);
            }
            catch (FormatException e)
            {
                error.WriteLine("error: " + e.Message);
                return 1;
            }
        }

        var opened = Stopwatch.StartNew();
        EditDocument document;
        try
        {
            document = EditDocument.Open(launch.ContentRoot, launch.Scene);
        }
        catch (ContentException e)
        {
            error.WriteLine("error: " + e.Message);
            return 1;
        }

        // Taken before the window is created, so the noted time covers opening the document and
        // not the start of the graphics.
        var openMs = opened.Elapsed.TotalMilliseconds;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (width, height) = launch.WindowSize ?? (1280, 800);
        Raylib.InitWindow(width, height, TitleStem);
        // Raylib closes the window on Escape by default. With no exit key, Escape is left to
        // ImGui, and closing goes through the check for unsaved changes.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(FramesPerSecond);
        try
        {
            // Declared inside the try so that it is disposed before the finally block runs: the
            // font texture has to be unloaded while the graphics context still exists.
            using var window = new EditorWindow(launch, player, document, script);
            // A scripted run (a fixed step) is pictured: its log holds nothing that varies from run to run.
            window.Note(launch.FixedStep ? $"opened {document.SceneFile}" : $"opened {document.SceneFile} in {openMs:0} ms", false);
            output.WriteLine($"editing {document.SceneFile} in {launch.ContentRoot}");
            var code = window.Loop();

            // What the session did, for a scripted run's reader: every note of the log panel.
            foreach (var (text, isError) in window._notes)
            {
                output.WriteLine((isError ? "editor: error: " : "editor: ") + text);
            }

            return code;
        }
        finally
        {
            // Reached after an exception too, so a scene that is still playing is stopped before
            // the window it draws in goes away.
            if (player.IsPlaying)
            {
                player.Stop();
            }

            Raylib.CloseWindow();
        }
    }

    public void Dispose()
    {
        _gui.Dispose();
        _document.Dispose();
    }

    private int Loop()
    {
        var frame = 0;
        var exitCode = 0;
        while (!_quit)
        {
            if (Raylib.WindowShouldClose())
            {
                // The close request is turned into a question when there are changes, and the loop
                // goes on. The flag stays set until CloseDialog next runs, which EditFrame does
                // last.
                if (_document.IsModified)
                {
                    _closeAsked = true;
                }
                else
                {
                    break;
                }
            }

            // Live frames are capped at 0.1 s, so a stall of 2 s, such as a dragged window,
            // advances things by 0.1 s and not by one huge step.
            var seconds = _launch.FixedStep ? 1f / FramesPerSecond : Math.Min(Raylib.GetFrameTime(), 0.1f);
            Raylib.BeginDrawing();
            // Scripts count frames from 1 while the counter here starts at 0. Without a script the
            // result is null and the bridge samples the real mouse and keys.
            var scripted = _script?.Frame(frame + 1);
            _gui.NewFrame(seconds, scripted);
            if (_player.IsPlaying)
            {
                PlayFrame(seconds, scripted is null ? null : new ScriptedPointerSample(scripted.Mouse, scripted.Buttons[0]));
            }
            else
            {
                Raylib.ClearBackground(new Raylib_cs.Color(24, 26, 32, 255));
                EditFrame();
            }

            _gui.Render();
            frame++;
            // Tested after the increment: a limit of 3 ends after the third frame, a limit of 0
            // still draws one, and no limit never ends the loop.
            var isLast = _launch.Frames is { } frames && frame >= frames;
            // The picture is taken after the ImGui draw and before EndDrawing, which swaps the
            // buffers. The callback returns null on success; a returned text is the problem and
            // makes the exit code 1, though the loop still finishes normally.
            if (isLast && _launch.Screenshot is { } path && _launch.SaveScreenshot?.Invoke(path) is { } problem)
            {
                Console.Error.WriteLine($"error: could not write the screenshot '{path}': {problem}");
                exitCode = 1;
            }

            Raylib.EndDrawing();
            UpdateTitle();
            if (isLast)
            {
                break;
            }
        }

        return exitCode;
    }

    private void EditFrame()
    {
        Shortcuts();
        var size = ImGui.GetIO().DisplaySize;
        var top = MenuBar();
        // A square window counts as landscape. At 1280 × 800 the columns are 282 and 346 wide,
        // which leaves 652 for the canvas, and the bottom strip is 160 high. Sizes are rounded to
        // whole pixels and the remainder goes to the neighbouring panel, so no gaps appear.
        if (size.Y > size.X)
        {
            PortraitLayout(size, top);
        }
        else
        {
            var bottomHeight = MathF.Round(size.Y * 0.2f);
            var leftWidth = MathF.Round(size.X * 0.22f);
            var rightWidth = MathF.Round(size.X * 0.27f);
            var middleHeight = size.Y - top - bottomHeight;
            var hierarchyHeight = MathF.Round(middleHeight * 0.6f);

            HierarchyPanel(new Vector2(0, top), new Vector2(leftWidth, hierarchyHeight));
            AssetsPanel(new Vector2(0, top + hierarchyHeight), new Vector2(leftWidth, middleHeight - hierarchyHeight));
            CanvasPanel(new Vector2(leftWidth, top), new Vector2(size.X - leftWidth - rightWidth, middleHeight));
            InspectorPanel(new Vector2(size.X - rightWidth, top), new Vector2(rightWidth, middleHeight));
            BottomPanel(new Vector2(0, top + middleHeight), new Vector2(size.X, bottomHeight));
        }

        CloseDialog();
    }

    /// <summary>
    /// A window taller than wide (a phone-shaped 1080 × 1920): three columns would leave each too
    /// narrow to read, so the canvas takes the whole width at the top, the hierarchy and assets
    /// sit under it on the left beside a wide inspector, and the log is a strip along the bottom.
    /// </summary>
    private void PortraitLayout(Vector2 size, float top)
    {
        // With size 1080 × 1920 and a menu bar 20 high: the canvas takes 855, the bottom strip
        // 230, and the middle the remaining 815, split into 489 for the hierarchy and 326 for the
        // assets.
        var canvasHeight = MathF.Round((size.Y - top) * 0.45f);
        var bottomHeight = MathF.Round(size.Y * 0.12f);
        var middleTop = top + canvasHeight;
        var middleHeight = size.Y - middleTop - bottomHeight;
        var leftWidth = MathF.Round(size.X * 0.38f);
        var hierarchyHeight = MathF.Round(middleHeight * 0.6f);

        CanvasPanel(new Vector2(0, top), new Vector2(size.X, canvasHeight));
        HierarchyPanel(new Vector2(0, middleTop), new Vector2(leftWidth, hierarchyHeight));
        AssetsPanel(new Vector2(0, middleTop + hierarchyHeight), new Vector2(leftWidth, middleHeight - hierarchyHeight));
        InspectorPanel(new Vector2(leftWidth, middleTop), new Vector2(size.X - leftWidth, middleHeight));
        BottomPanel(new Vector2(0, size.Y - bottomHeight), new Vector2(size.X, bottomHeight));
    }

    private void Shortcuts()
    {
        var io = ImGui.GetIO();
        // Save and play are tested before the text-input check, so they work while a text field
        // has the focus. Their repeat argument is false: holding the key acts once.
        if (io.KeyCtrl && ImGui.IsKeyPressed(ImGuiKey.S, false))
        {
            Save();
        }

        if (ImGui.IsKeyPressed(ImGuiKey.F5, false))
        {
            StartPlay();
        }

        // While a text field is active, Ctrl+Z and Ctrl+Y belong to the text being typed, not to
        // the document.
        if (io.WantTextInput)
        {
            return;
        }

        if (io.KeyCtrl && ImGui.IsKeyPressed(ImGuiKey.Z, true))
        {
            if (io.KeyShift)
            {
                Redo();
            }
            else
            {
                Undo();
            }
        }

        if (io.KeyCtrl && ImGui.IsKeyPressed(ImGuiKey.Y, true))
        {
            Redo();
        }
    }

    /// <summary>
    /// Returns the bar's height, which the layouts use as the top edge of the panels, or 0 when the
    /// bar is not shown. ImGui requires each End call here only when its Begin returned true.
    /// </summary>
    private float MenuBar()
    {
        if (!ImGui.BeginMainMenuBar())
        {
            return 0f;
        }

        if (ImGui.BeginMenu("File"))
        {
            if (ImGui.MenuItem("Save", "Ctrl+S"))
            {
                Save();
            }

            if (ImGui.BeginMenu("Open scene"))
            {
                foreach (var scene in SceneNames())
                {
                    if (ImGui.MenuItem(scene, string.Empty, scene == _document.SceneName))
                    {
                        OpenScene(scene);
                    }
                }

                ImGui.EndMenu();
            }

            ImGui.Separator();
            if (ImGui.MenuItem("Quit"))
            {
                // Exactly one of the two flags becomes true: changes lead to the dialog, and no
                // changes end the loop once the current frame is finished.
                _closeAsked = _document.IsModified;
                _quit = !_document.IsModified;
            }

            ImGui.EndMenu();
        }

        if (ImGui.BeginMenu("Edit"))
        {
            if (ImGui.MenuItem("Undo " + (_document.UndoLabel ?? string.Empty), "Ctrl+Z", false, _document.CanUndo))
            {
                Undo();
            }

            if (ImGui.MenuItem("Redo " + (_document.RedoLabel ?? string.Empty), "Ctrl+Shift+Z", false, _document.CanRedo))
            {
                Redo();
            }

            ImGui.Separator();
            if (ImGui.MenuItem("Copy nodes", "Ctrl+C", false, _document.SelectedNodeIds.Count > 0))
            {
                Report(_document.Copy([.. _document.SelectedNodeIds]), "copied");
            }

            if (ImGui.MenuItem("Paste nodes", "Ctrl+V", false, _document.CanPaste))
            {
                Report(_document.Paste(new Vector2(30, 30)), null);
            }

            if (ImGui.MenuItem("Repair graphs"))
            {
                foreach (var line in _document.RepairAll())
                {
                    Note(line, false);
                }
            }

            ImGui.EndMenu();
        }

        if (ImGui.BeginMenu("Assets"))
        {
            AssetCreationItems();
            ImGui.EndMenu();
        }

        if (ImGui.MenuItem("Play (F5)"))
        {
            StartPlay();
        }

        ImGui.TextDisabled(Safe($"   {_document.SceneFile}{(_document.IsModified ? "  (unsaved changes)" : string.Empty)}"));
        var height = ImGui.GetWindowSize().Y;
        ImGui.EndMainMenuBar();
        return height;
    }

    private void CloseDialog()
    {
        if (_closeAsked)
        {
            ImGui.OpenPopup("Unsaved changes");
            _closeAsked = false;
        }

        // ImGui sets this to false when the popup's own close button is used. The value is not
        // read afterwards, so that button acts like Cancel.
        var open = true;
        if (ImGui.BeginPopupModal("Unsaved changes", ref open, ImGuiWindowFlags.AlwaysAutoResize))
        {
            ImGui.Text(Safe($"{_document.SceneFile} has changes that are not saved."));
            if (ImGui.Button("Save and close"))
            {
                // A failed save leaves _quit false: the popup closes, the window stays open and
                // the reason is in the log.
                _quit = Save();
                ImGui.CloseCurrentPopup();
            }

            ImGui.SameLine();
            if (ImGui.Button("Close without saving"))
            {
                _quit = true;
                ImGui.CloseCurrentPopup();
            }

            ImGui.SameLine();
            if (ImGui.Button("Cancel"))
            {
                ImGui.CloseCurrentPopup();
            }

            ImGui.EndPopup();
        }
    }

    /// <summary>
    /// Returns true when the document is safely past saving, including when nothing needed writing,
    /// and false when a ContentException was noted instead. CloseDialog relies on this to decide
    /// whether to quit.
    /// </summary>
    private bool Save()
    {
        try
        {
            var report = _document.Save();
            foreach (var line in report.Repairs)
            {
                Note(line, false);
            }

            Note(report.Written.Count == 0 ? "saved: nothing changed" : "saved " + string.Join(", ", report.Written), false);
            return true;
        }
        catch (ContentException e)
        {
            Note("could not save: " + e.Message, true);
            return false;
        }
    }

    private void Undo()
    {
        // Read before the call, because undoing changes which edit the label names.
        var label = _document.UndoLabel;
        if (_document.Undo())
        {
            Note("undid " + label, false);
            ForgetViews();
        }
    }

    private void Redo()
    {
        var label = _document.RedoLabel;
        if (_document.Redo())
        {
            Note("redid " + label, false);
            ForgetViews();
        }
    }

    private void OpenScene(string scene)
    {
        if (_document.IsModified)
        {
            Note($"save or undo the changes of {_document.SceneFile} before opening another scene", true);
            return;
        }

        try
        {
            // The next scene is opened before the current one is disposed, so a scene that fails
            // to load leaves the current document in place and usable.
            var next = EditDocument.Open(_launch.ContentRoot, scene);
            _document.Dispose();
            _document = next;
            ForgetViews();
            Note("opened " + next.SceneFile, false);
        }
        catch (ContentException e)
        {
            Note(e.Message, true);
        }
    }

    private List<string> SceneNames()
    {
        var folder = Path.Combine(_launch.ContentRoot, "scenes");
        // "intro.scene.json" is listed as "intro". Ordinal sorting keeps the order the same on
        // every machine, and a missing folder gives an empty list.
        return Directory.Exists(folder)
            ? [.. Directory.GetFiles(folder, "*.scene.json").Select(f => Path.GetFileName(f)[..^".scene.json".Length]).Order(StringComparer.Ordinal)]
            : [];
    }

    /// <summary>Reports an edit's outcome: a refusal as an error note, a success as <paramref name="done"/> when given.</summary>
    private void Report(EditResult result, string? done)
    {
        if (!result.Ok)
        {
            Note("refused: " + result.Reason, true);
        }
        else if (done is not null)
        {
            Note(done, false);
        }
    }

    private void Note(string text, bool isError)
    {
        _notes.Add((text, isError));
        // Drops the oldest notes in blocks: the 501st note removes 100 and leaves 401. The list
        // printed at the end of Run is therefore limited to the latest 500 or fewer.
        if (_notes.Count > 500)
        {
            _notes.RemoveRange(0, 100);
        }
    }

    private void UpdateTitle()
    {
        var title = $"{TitleStem} - {_document.SceneFile}{(_document.IsModified ? " *" : string.Empty)}{(_player.IsPlaying ? " (playing)" : string.Empty)}";
        // Called every frame, but the window system is only asked to change the title when the
        // text differs.
        if (title != _title)
        {
            _title = title;
            Raylib.SetWindowTitle(title);
        }
    }

    /// <summary>Text for ImGui's text calls, which read their text as a format: a "%" is doubled.</summary>
    private static string Safe(string text) => text.Replace("%", "%%", StringComparison.Ordinal);

    /// <summary>
    /// Channels run from 0 to 1 and are packed with red in the lowest byte: opaque red becomes
    /// 0xFF0000FF, the order in which the bridge unpacks vertex colours.
    /// </summary>
    private static uint Rgba(float r, float g, float b, float a = 1f) => ImGui.ColorConvertFloat4ToU32(new Vector4(r, g, b, a));

    private static uint Rgba(Ombrix.Engine.Color c) => Rgba(c.R, c.G, c.B, c.A);

    private static string Describe(EngineObject? target) => target switch
    {
        null => "None",
        SceneObject o => EditDocument.PathOf(o),
        Component c => $"{EditDocument.PathOf(c.SceneObject)} ({c.GetType().Name})",
        DataAsset a => $"{a.AssetPath} ({a.GetType().Name})",
        _ => target.Name,
    };
}
