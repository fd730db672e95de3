using System.Numerics;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.UI;

/// <summary>
/// The root of a UI: the object's <see cref="RectTransform"/> becomes a rectangle that covers
/// the screen, in units of a reference resolution (portrait 1080 × 1920 unless set), scaled to
/// the real screen. A root canvas lays itself out when it wakes, when it is enabled and before
/// each frame's input and drawing; a canvas inside another canvas is part of the outer one.
/// </summary>
/// <remarks>
/// Scaling matches width, height or a blend of both in logarithmic space
/// (<see cref="MatchWidthOrHeight"/> 0 matches width, 1 height). An overlay canvas's world
/// units are screen pixels (origin lower left, y up); a camera canvas sits
/// <see cref="PlaneDistance"/> in front of its camera, facing along the camera's view.
/// A camera canvas without a camera is drawn as an overlay.
/// </remarks>
[SinglePerObject]
public sealed class Canvas : Behaviour
{
    [Stored] private CanvasRenderMode _renderMode;
    [Stored] private Camera? _worldCamera;
    [Stored] private float _planeDistance = 100f;
    [Stored] private int _sortOrder;
    [Stored] private Vector2 _referenceResolution = new(1080f, 1920f);
    [Stored] private float _matchWidthOrHeight = 0.5f;
    [Stored] private bool _fitReference;

    public CanvasRenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            _renderMode = value;
            Changed();
        }
    }

    /// <summary>The camera of a camera canvas.</summary>
    public Camera? WorldCamera
    {
        get => EngineObject.IsMissing(_worldCamera) ? null : _worldCamera;
        set
        {
            _worldCamera = value;
            Changed();
        }
    }

    /// <summary>Distance of a camera canvas in front of its camera, in world units.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set => _planeDistance = value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Plane distance of canvas '{Name}' must be positive.");
    }

    /// <summary>Drawing order among root canvases of the same kind: lower first, so higher is in front.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            Changed();
        }
    }

    /// <summary>The screen size the layout was authored for, in reference pixels.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = value.X > 0f && value.Y > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"Reference resolution of canvas '{Name}' must be positive.");
    }

    /// <summary>0 scales by width, 1 by height, between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _matchWidthOrHeight;
        set => _matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// When true the whole reference rectangle always fits on the screen: the canvas scales by
    /// the smaller of the width and height ratios (and <see cref="MatchWidthOrHeight"/> is not
    /// used), so a landscape or square screen gets room beside the layout, a tall one above it.
    /// </summary>
    public bool FitReference
    {
        get => _fitReference;
        set => _fitReference = value;
    }

    /// <summary>No canvas above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The outermost canvas this one belongs to (itself for a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var c = FindParentCanvas(); c is not null; c = c.FindParentCanvas())
            {
                root = c;
            }

            return root;
        }
    }

    /// <summary>True when the root is drawn over the screen in pixels (an overlay, or a camera canvas without a camera).</summary>
    public bool IsDrawnAsOverlay
    {
        get
        {
            var root = RootCanvas;
            return root._renderMode == CanvasRenderMode.ScreenOverlay || root.WorldCamera is null;
        }
    }

    /// <summary>The camera that screen points go through for this canvas: the root's camera, none for an overlay.</summary>
    public Camera? EventCamera => IsDrawnAsOverlay ? null : RootCanvas.WorldCamera;

    /// <summary>Screen pixels per canvas unit, from the root's reference resolution and the screen size.</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var screen = Engine.RenderWorld.ScreenSize;
            if (root._fitReference)
            {
                return MathF.Min(screen.X / root._referenceResolution.X, screen.Y / root._referenceResolution.Y);
            }

            var logWidth = PortableMath.Log2(screen.X / root._referenceResolution.X);
            var logHeight = PortableMath.Log2(screen.Y / root._referenceResolution.Y);
            return PortableMath.Exp2(logWidth + ((logHeight - logWidth) * root._matchWidthOrHeight));
        }
    }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"Canvas '{Name}' needs a rectangle transform on its object.");

    /// <summary>Places a root canvas over the screen or in front of its camera; a nested canvas does nothing.</summary>
    public void Layout()
    {
        if (!IsRootCanvas || Transform is not RectTransform rect)
        {
            return;
        }

        var screen = Engine.RenderWorld.ScreenSize;
        var scale = ScaleFactor;
        rect.SetCanvasRect(screen / scale);
        var camera = EventCamera;
        Vector3 position;
        Quaternion rotation;
        float worldScale;
        if (camera is null)
        {
            position = new Vector3(screen * 0.5f, 0f);
            rotation = Quaternion.Identity;
            worldScale = scale;
        }
        else
        {
            var cameraTransform = camera.Transform;
            position = cameraTransform.Position + (cameraTransform.Forward * _planeDistance);
            rotation = cameraTransform.Rotation;
            worldScale = camera.FrustumHeightAt(_planeDistance) / (screen.Y / scale);
        }

        if (rect.Position != position)
        {
            rect.Position = position;
        }

        if (rect.Rotation != rotation)
        {
            rect.Rotation = rotation;
        }

        var parentScale = rect.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(worldScale / parentScale.X, worldScale / parentScale.Y, worldScale / parentScale.Z);
        if (rect.LocalScale != localScale)
        {
            rect.LocalScale = localScale;
        }
    }

    protected internal override void OnWake() => Layout();

    protected internal override void OnEnable()
    {
        Engine.RenderWorld.AddCanvas(this);
        Layout();
    }

    protected internal override void OnDisable() => Engine.RenderWorld.RemoveCanvas(this);

    private void Changed()
    {
        if (IsAttached && IsActiveAndEnabled)
        {
            Engine.RenderWorld.MarkCanvasOrderDirty();
            Layout();
        }
    }

    private Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.SceneObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.Enabled)
            {
                return canvas;
            }
        }

        return null;
    }
}
