using System.Diagnostics;
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Rendering;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Image = Raylib_cs.Image;

namespace Ombrix.Desktop.Rendering;

/// <summary>
/// Draws the engine's scene into the window. The engine calls it in the drawing phase of its
/// frame, which the host runs between BeginDrawing and EndDrawing: the view is cleared to the
/// main camera's background, the 3D scene is drawn through that camera, the active volume's
/// effects go over it, and the UI canvases go on top. GPU resources are made once the window
/// exists, by <see cref="Prepare"/> before the first frame (or else on the first frame). Under a software rasteriser a large window's 3D view (with
/// its volume effects) is drawn into a smaller picture and scaled up (<see cref="GraphicsDriver.WorldScale"/>);
/// world texts and the UI are drawn at the window's full size over it.
/// </summary>
internal sealed class SceneRenderer : IFrameRenderer, IDisposable
{
    /// <summary>How far the view moves while the device vibrates: pixels for the UI, a sixtieth of that in world units for the 3D view.</summary>
    private const float ShakePixels = 6f;

    private readonly string _contentRoot;
    private FontAtlas? _font;
    private MeshLibrary? _meshes;
    private TextPainter? _text;
    private WorldPass? _world;
    private UiPass? _ui;
    private PostEffects? _post;
    private Texture2D _particleTexture;
    private Texture2D _vignetteTexture;
    private Texture2D _flakeTexture;
    private float _shakeLeft;
    private bool _software;
    private RenderTexture2D _worldTarget;
    private bool _hasWorldTarget;

    /// <summary>A renderer of the content at <paramref name="contentRoot"/>; <paramref name="font"/>, if given, is the shipped font rasterised ahead (see <see cref="RasteriseFont"/>), which the renderer takes over.</summary>
    public SceneRenderer(string contentRoot, FontAtlas? font = null)
    {
        _contentRoot = contentRoot;
        _font = font;
    }

    /// <summary>The colour behind everything while no camera sets one: a deep blue-grey.</summary>
    public static Color DefaultBackground => new(30, 36, 52, 255);

    /// <summary>
    /// The shipped font of <paramref name="contentRoot"/> rasterised, for a renderer made later
    /// (none when it cannot be read): it needs no window, so any thread may call it while the
    /// window opens.
    /// </summary>
    public static FontAtlas? RasteriseFont(string contentRoot) => TextPainter.Rasterise(FontPath(contentRoot));

    /// <summary>Wall-clock seconds spent in the last <see cref="Draw"/>.</summary>
    public double LastDrawSeconds { get; private set; }

    /// <summary>Shakes the view for <paramref name="seconds"/>: how the window shows a vibration.</summary>
    public void Shake(float seconds) => _shakeLeft = MathF.Max(_shakeLeft, seconds);

    /// <summary>
    /// Makes the GPU resources (meshes, shaders, the font, textures) and draws the opened scene
    /// once, so the driver compiles and uploads what the scene uses before the first frame is
    /// timed rather than during it. Call once the window exists, before the first frame, which
    /// draws over every pixel of it; the engine's state is only read. The pipelines that only
    /// later scenes use wait for <see cref="PrepareLaterStates"/>.
    /// </summary>
    /// <remarks>
    /// A reduced 3D view is copied into one pixel of the window rather than over all of it: the
    /// copy's pipeline is built all the same, and a software rasteriser is spared filling the
    /// whole window once more. It then waits for the driver to carry the drawing out, so the
    /// first frame's present does not wait for this drawing as well as its own.
    /// </remarks>
    public void Prepare(GameEngine engine)
    {
        DrawScene(engine, preparing: true);
        GraphicsDriver.Finish();
    }

    /// <summary>
    /// Has the driver build the pipelines a scene may need later (dissolving and translucent
    /// meshes), drawn behind the camera where nothing of them shows, into the picture the 3D view
    /// is drawn into. For the time after the first frame is on the screen, between two frames:
    /// the first frame does not wait for them, and the frame that first needs one does not
    /// build it (a software rasteriser compiles each one, about 10 ms).
    /// </summary>
    public void PrepareLaterStates(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        EnsureResources();
        if (engine.RenderWorld.MainCamera is not { } camera)
        {
            return;
        }

        var width = (int)engine.RenderWorld.ScreenSize.X;
        var height = (int)engine.RenderWorld.ScreenSize.Y;
        var scale = GraphicsDriver.WorldScale(_software, width, height);
        if (scale < 1f)
        {
            Raylib.BeginTextureMode(WorldTarget(Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale))));
            _world!.PrepareStates(engine, camera);
            Raylib.EndTextureMode();
        }
        else
        {
            _world!.PrepareStates(engine, camera);
        }

        Rlgl.DrawRenderBatchActive();
    }

    public void Draw(GameEngine engine) => DrawScene(engine, preparing: false);

    private void DrawScene(GameEngine engine, bool preparing)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var started = Stopwatch.GetTimestamp();
        EnsureResources();

        var world = engine.RenderWorld;
        var camera = world.MainCamera;

        var shake = Vector2.Zero;
        if (_shakeLeft > 0f)
        {
            _shakeLeft -= engine.Time.UnscaledDeltaTime;
            var t = (float)engine.Time.UnscaledTime;
            shake = new Vector2(MathF.Sin(t * 83f), MathF.Cos(t * 97f)) * ShakePixels;
        }

        var width = (int)world.ScreenSize.X;
        var height = (int)world.ScreenSize.Y;
        _text!.ScreenSize = world.ScreenSize;
        var scale = camera is null ? 1f : GraphicsDriver.WorldScale(_software, width, height);

        // A reduced 3D view is copied over the whole window below, so the window is cleared only
        // when it is not (a software rasteriser fills every pixel of a clear).
        if (scale >= 1f)
        {
            Raylib.ClearBackground(camera is null ? DefaultBackground : ViewMapping.ToWindow(camera.BackgroundColor));
        }

        if (camera is not null)
        {
            var worldShake = new Vector3(shake.X, -shake.Y, 0f) / 60f;
            if (scale < 1f)
            {
                var target = WorldTarget(Math.Max(1, (int)(width * scale)), Math.Max(1, (int)(height * scale)));
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(ViewMapping.ToWindow(camera.BackgroundColor));
                _world!.Draw3D(engine, camera, worldShake);
                _post!.Apply(world.ActiveVolume, target.Texture.Width, target.Texture.Height);
                Raylib.EndTextureMode();

                // Render textures are stored bottom-up: the source rectangle flips them. The
                // picture covers the window, so it replaces what is there rather than blending
                // (its alpha is below one where particles blended into it).
                var texture = target.Texture;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableColorBlend();
                Raylib.DrawTexturePro(
                    texture,
                    new Rectangle(0f, 0f, texture.Width, -texture.Height),
                    preparing ? new Rectangle(0f, 0f, 1f, 1f) : new Rectangle(0f, 0f, width, height),
                    Vector2.Zero,
                    0f,
                    Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            else
            {
                _world!.Draw3D(engine, camera, worldShake);
                _post!.Apply(world.ActiveVolume, width, height);
            }

            _world.DrawWorldTexts(world, camera);
        }

        _ui!.Draw(engine, shake);
        Rlgl.DrawRenderBatchActive();
        LastDrawSeconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    public void Dispose()
    {
        _font?.Dispose();
        _font = null;
        if (_meshes is null)
        {
            return;
        }

        _meshes.Dispose();
        _text!.Dispose();
        if (_hasWorldTarget)
        {
            Raylib.UnloadRenderTexture(_worldTarget);
        }

        Raylib.UnloadTexture(_particleTexture);
        Raylib.UnloadTexture(_vignetteTexture);
        Raylib.UnloadTexture(_flakeTexture);
        _meshes = null;
    }

    private static string FontPath(string contentRoot) => Path.Combine(contentRoot, "fonts", "DejaVuSans.ttf");

    private void EnsureResources()
    {
        if (_meshes is not null)
        {
            return;
        }

        _meshes = new MeshLibrary();
        _software = GraphicsDriver.IsSoftware(GraphicsDriver.RendererName());
        _text = new TextPainter(_font ?? TextPainter.Rasterise(FontPath(_contentRoot)));
        _font = null;
        _particleTexture = MakeTexture(Raylib.GenImageGradientRadial(64, 64, 0.2f, Color.White, Color.Blank));
        _vignetteTexture = MakeTexture(Raylib.GenImageGradientRadial(256, 256, 0f, Color.Blank, Color.White));
        _flakeTexture = MakeTexture(Raylib.GenImageColor(4, 4, Color.White));
        _world = new WorldPass(_meshes, _particleTexture, _flakeTexture, _text);
        _ui = new UiPass(_text);
        _post = new PostEffects(_vignetteTexture);
    }

    /// <summary>The picture the reduced 3D view is drawn into, made again when the window's size changes.</summary>
    private RenderTexture2D WorldTarget(int width, int height)
    {
        if (_hasWorldTarget && _worldTarget.Texture.Width == width && _worldTarget.Texture.Height == height)
        {
            return _worldTarget;
        }

        if (_hasWorldTarget)
        {
            Raylib.UnloadRenderTexture(_worldTarget);
        }

        _worldTarget = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_worldTarget.Texture, TextureFilter.Bilinear);
        _hasWorldTarget = true;
        return _worldTarget;
    }

    private static Texture2D MakeTexture(Image image)
    {
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
