using System.Numerics;
using ImGuiNET;
using Raylib_cs;

namespace Ombrix.Editor.Window;

/// <summary>
/// Dear ImGui in the Raylib window: feeds it the window's size, the mouse, the wheel, the keys
/// and typed text each frame, and draws its vertex and index lists with rlgl, one textured
/// triangle list per draw command, clipped to the command's rectangle. The font atlas is built
/// once from the content's font and kept as a texture.
/// </summary>
/// <remarks>Runs on the window's thread only; one bridge per window (ImGui's context is the process's current one).</remarks>
internal sealed unsafe class ImGuiBridge : IDisposable
{
    private static readonly (KeyboardKey Window, ImGuiKey Gui)[] Keys =
    [
        (KeyboardKey.Tab, ImGuiKey.Tab), (KeyboardKey.Left, ImGuiKey.LeftArrow), (KeyboardKey.Right, ImGuiKey.RightArrow),
        (KeyboardKey.Up, ImGuiKey.UpArrow), (KeyboardKey.Down, ImGuiKey.DownArrow), (KeyboardKey.PageUp, ImGuiKey.PageUp),
        (KeyboardKey.PageDown, ImGuiKey.PageDown), (KeyboardKey.Home, ImGuiKey.Home), (KeyboardKey.End, ImGuiKey.End),
        (KeyboardKey.Insert, ImGuiKey.Insert), (KeyboardKey.Delete, ImGuiKey.Delete), (KeyboardKey.Backspace, ImGuiKey.Backspace),
        (KeyboardKey.Space, ImGuiKey.Space), (KeyboardKey.Enter, ImGuiKey.Enter), (KeyboardKey.KpEnter, ImGuiKey.KeypadEnter),
        (KeyboardKey.Escape, ImGuiKey.Escape), (KeyboardKey.A, ImGuiKey.A), (KeyboardKey.C, ImGuiKey.C), (KeyboardKey.V, ImGuiKey.V),
        (KeyboardKey.X, ImGuiKey.X), (KeyboardKey.Y, ImGuiKey.Y), (KeyboardKey.Z, ImGuiKey.Z), (KeyboardKey.S, ImGuiKey.S),
        (KeyboardKey.D, ImGuiKey.D), (KeyboardKey.F3, ImGuiKey.F3), (KeyboardKey.F5, ImGuiKey.F5), (KeyboardKey.LeftControl, ImGuiKey.LeftCtrl),
        (KeyboardKey.RightControl, ImGuiKey.RightCtrl), (KeyboardKey.LeftShift, ImGuiKey.LeftShift),
        (KeyboardKey.RightShift, ImGuiKey.RightShift), (KeyboardKey.LeftAlt, ImGuiKey.LeftAlt), (KeyboardKey.RightAlt, ImGuiKey.RightAlt),
    ];

    private readonly IntPtr _context;
    private Texture2D _font;

    /// <param name="fontFile">A TrueType font to draw with (ImGui's own when none or missing).</param>
    public ImGuiBridge(string? fontFile, float fontSize)
    {
        _context = ImGui.CreateContext();
        ImGui.SetCurrentContext(_context);
        var io = ImGui.GetIO();

        // The layout of the windows is the editor's to make each time: no file beside the program.
        io.NativePtr->IniFilename = null;
        io.ConfigFlags |= ImGuiConfigFlags.NavEnableKeyboard;

        // Draw commands are drawn from their own vertex offset, so a list may pass 65,536
        // vertices (a large graph) with 16-bit indices.
        io.BackendFlags |= ImGuiBackendFlags.RendererHasVtxOffset;
        if (fontFile is not null && File.Exists(fontFile))
        {
            io.Fonts.AddFontFromFileTTF(fontFile, fontSize);
        }
        else
        {
            io.Fonts.AddFontDefault();
        }

        io.Fonts.GetTexDataAsRGBA32(out byte* pixels, out var width, out var height, out _);
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _font = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(_font, TextureFilter.Bilinear);
        io.Fonts.SetTexID((IntPtr)_font.Id);
        io.Fonts.ClearTexData();
        ImGui.StyleColorsDark();
        var style = ImGui.GetStyle();
        style.WindowRounding = 3f;
        style.FrameRounding = 2f;
    }

    /// <summary>
    /// Starts an ImGui frame of <paramref name="seconds"/> with the window's input as the last
    /// event poll left it, or with <paramref name="scripted"/> input in its place.
    /// </summary>
    public void NewFrame(float seconds, InputFrame? scripted = null)
    {
        var io = ImGui.GetIO();
        io.DisplaySize = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        io.DeltaTime = seconds > 0f ? seconds : 1f / 60f;
        if (scripted is not null)
        {
            Feed(io, scripted);
            ImGui.NewFrame();
            return;
        }

        var mouse = Raylib.GetMousePosition();
        io.AddMousePosEvent(mouse.X, mouse.Y);
        io.AddMouseButtonEvent(0, Raylib.IsMouseButtonDown(MouseButton.Left));
        io.AddMouseButtonEvent(1, Raylib.IsMouseButtonDown(MouseButton.Right));
        io.AddMouseButtonEvent(2, Raylib.IsMouseButtonDown(MouseButton.Middle));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero)
        {
            io.AddMouseWheelEvent(wheel.X, wheel.Y);
        }

        // A key pressed and released between two polls is down in no frame: the window's queue
        // of pressed keys still holds it, so it is given to ImGui as a press, then a release,
        // with the modifiers that were pressed with it held meanwhile (ImGui takes queued
        // events one change of a key per frame, so the press is seen in a frame of its own).
        var quick = new List<int>();
        for (var pressed = Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib.GetKeyPressed())
        {
            var index = Array.FindIndex(Keys, k => (int)k.Window == pressed);
            if (index >= 0 && !Raylib.IsKeyDown(Keys[index].Window))
            {
                quick.Add(index);
            }
        }

        bool Quick(KeyboardKey key) => quick.Exists(i => Keys[i].Window == key);
        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (quick.Count > 0)
        {
            io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, ctrl || Quick(KeyboardKey.LeftControl) || Quick(KeyboardKey.RightControl));
            io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, shift || Quick(KeyboardKey.LeftShift) || Quick(KeyboardKey.RightShift));
            io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, alt || Quick(KeyboardKey.LeftAlt) || Quick(KeyboardKey.RightAlt));
            foreach (var index in quick)
            {
                io.AddKeyEvent(Keys[index].Gui, true);
                io.AddKeyEvent(Keys[index].Gui, false);
            }
        }

        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, ctrl);
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, shift);
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, alt);
        foreach (var (window, gui) in Keys)
        {
            io.AddKeyEvent(gui, Raylib.IsKeyDown(window));
        }

        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            io.AddInputCharacter((uint)c);
        }

        ImGui.NewFrame();
    }

    /// <summary>A script's frame: each tap is a press and a release with its modifiers held (ImGui sees one change of a key per frame).</summary>
    private static void Feed(ImGuiIOPtr io, InputFrame input)
    {
        io.AddMousePosEvent(input.Mouse.X, input.Mouse.Y);
        for (var i = 0; i < input.Buttons.Length; i++)
        {
            io.AddMouseButtonEvent(i, input.Buttons[i]);
        }

        if (input.Wheel != 0f)
        {
            io.AddMouseWheelEvent(0f, input.Wheel);
        }

        foreach (var (key, ctrl, shift, alt) in input.Taps)
        {
            io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, ctrl);
            io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, shift);
            io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, alt);
            io.AddKeyEvent(key, true);
            io.AddKeyEvent(key, false);
        }

        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, false);
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, false);
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, false);
        foreach (var c in input.Typed.EnumerateRunes())
        {
            io.AddInputCharacter((uint)c.Value);
        }
    }

    /// <summary>Ends the ImGui frame and draws it over whatever the window drew before.</summary>
    public void Render()
    {
        ImGui.Render();
        var data = ImGui.GetDrawData();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var height = Raylib.GetScreenHeight();
        for (var n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            var vertices = (ImDrawVert*)list.VtxBuffer.Data;
            var indices = (ushort*)list.IdxBuffer.Data;
            for (var i = 0; i < list.CmdBuffer.Size; i++)
            {
                var command = list.CmdBuffer[i];
                if (command.UserCallback != IntPtr.Zero)
                {
                    continue;
                }

                var clip = command.ClipRect;
                var x = (int)clip.X;
                var y = (int)clip.Y;
                var w = (int)(clip.Z - clip.X);
                var h = (int)(clip.W - clip.Y);
                if (w <= 0 || h <= 0)
                {
                    continue;
                }

                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableScissorTest();
                Rlgl.Scissor(x, height - (y + h), w, h);
                DrawTriangles(vertices + command.VtxOffset, indices + command.IdxOffset, (int)command.ElemCount, (uint)command.TextureId);
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableScissorTest();
            }
        }

        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_font);
        ImGui.DestroyContext(_context);
    }

    private static void DrawTriangles(ImDrawVert* vertices, ushort* indices, int count, uint texture)
    {
        // The mode first: beginning another mode starts a draw with the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        for (var i = 0; i + 2 < count; i += 3)
        {
            // A full batch is drawn and a new one begun here, keeping the texture and the mode.
            Rlgl.CheckRenderBatchLimit(3);
            Vertex(vertices[indices[i]]);
            Vertex(vertices[indices[i + 1]]);
            Vertex(vertices[indices[i + 2]]);
        }

        Rlgl.End();
    }

    private static void Vertex(in ImDrawVert v)
    {
        var c = v.col;
        Rlgl.Color4ub((byte)c, (byte)(c >> 8), (byte)(c >> 16), (byte)(c >> 24));
        Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
        Rlgl.Vertex2f(v.pos.X, v.pos.Y);
    }
}
