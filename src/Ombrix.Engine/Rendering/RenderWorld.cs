using System.Numerics;
using Ombrix.Engine.Effects;
using Ombrix.Engine.UI;

namespace Ombrix.Engine.Rendering;

/// <summary>
/// What the window draws: the screen size, the scene-wide fog and ambient light, and the enabled
/// presentation components of the running scene. Components add themselves when enabled and
/// leave when disabled, so a renderer walks these lists instead of the hierarchy.
/// </summary>
public sealed class RenderWorld
{
    internal readonly List<Camera> CameraList = [];
    internal readonly List<MeshRenderer> MeshRendererList = [];
    internal readonly List<Light> LightList = [];
    internal readonly List<Volume> VolumeList = [];
    internal readonly List<ParticleSystem> ParticleSystemList = [];
    internal readonly List<TrailRenderer> TrailRendererList = [];
    internal readonly List<QuillText> WorldTextList = [];
    private readonly List<Canvas> _canvases = [];
    private readonly List<Canvas> _rootCanvases = [];
    private bool _canvasOrderDirty;

    internal RenderWorld()
    {
    }

    /// <summary>Screen size in pixels; the window reports it every frame. Portrait 1080 × 1920 until then.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1080f, 1920f);

    public float ScreenAspect => ScreenSize.X / ScreenSize.Y;

    /// <summary>Raised when <see cref="SetScreenSize"/> changes the size.</summary>
    internal event Action? ScreenSizeChanged;

    public FogSettings Fog { get; } = new();

    /// <summary>Light that reaches every surface regardless of the lights.</summary>
    public Color AmbientColor { get; set; } = new(0.35f, 0.35f, 0.4f);

    public IReadOnlyList<Camera> Cameras => CameraList;

    public IReadOnlyList<MeshRenderer> MeshRenderers => MeshRendererList;

    public IReadOnlyList<Light> Lights => LightList;

    public IReadOnlyList<Volume> Volumes => VolumeList;

    public IReadOnlyList<ParticleSystem> ParticleSystems => ParticleSystemList;

    public IReadOnlyList<TrailRenderer> TrailRenderers => TrailRendererList;

    /// <summary>Enabled text labels that are not inside a canvas: drawn in the 3D view.</summary>
    public IReadOnlyList<QuillText> WorldTexts => WorldTextList;

    /// <summary>
    /// The enabled root canvases in drawing order: camera canvases before overlays, then by sort
    /// order, then in the order they were enabled (hierarchy order for a loaded scene).
    /// </summary>
    public IReadOnlyList<Canvas> RootCanvases
    {
        get
        {
            if (_canvasOrderDirty)
            {
                SortCanvases();
            }

            return _rootCanvases;
        }
    }

    /// <summary>The enabled camera tagged as main, else the first enabled camera, else none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < CameraList.Count; i++)
            {
                if (CameraList[i].IsMain)
                {
                    return CameraList[i];
                }
            }

            return CameraList.Count > 0 ? CameraList[0] : null;
        }
    }

    /// <summary>The enabled volume of highest priority (the first of equals), or none.</summary>
    public Volume? ActiveVolume
    {
        get
        {
            Volume? best = null;
            for (var i = 0; i < VolumeList.Count; i++)
            {
                if (best is null || VolumeList[i].Priority > best.Priority)
                {
                    best = VolumeList[i];
                }
            }

            return best;
        }
    }

    /// <summary>Reports the screen size in pixels; canvases lay themselves out again when it changes.</summary>
    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Screen size {width} × {height} must be positive.");
        }

        var size = new Vector2(width, height);
        if (size == ScreenSize)
        {
            return;
        }

        ScreenSize = size;
        ScreenSizeChanged?.Invoke();
    }

    internal void AddCanvas(Canvas canvas)
    {
        _canvases.Add(canvas);
        _canvasOrderDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        _canvasOrderDirty = true;
    }

    /// <summary>Every enabled canvas, nested ones included, in the order they were enabled.</summary>
    internal IReadOnlyList<Canvas> AllCanvases => _canvases;

    /// <summary>Asks for the drawing order to be worked out again (a canvas changed its mode, order or parent).</summary>
    internal void MarkCanvasOrderDirty() => _canvasOrderDirty = true;

    private void SortCanvases()
    {
        _canvasOrderDirty = false;
        _rootCanvases.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsRootCanvas)
            {
                _rootCanvases.Add(canvas);
            }
        }

        // Insertion sort keeps the enable order among equals.
        for (var i = 1; i < _rootCanvases.Count; i++)
        {
            var item = _rootCanvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_rootCanvases[j], item) > 0)
            {
                _rootCanvases[j + 1] = _rootCanvases[j];
                j--;
            }

            _rootCanvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        var layerA = a.IsDrawnAsOverlay ? 1 : 0;
        var layerB = b.IsDrawnAsOverlay ? 1 : 0;
        return layerA != layerB ? layerA.CompareTo(layerB) : a.SortOrder.CompareTo(b.SortOrder);
    }
}
