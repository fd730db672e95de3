using System.Numerics;
using Ombrix.Engine.Testing;
using Ombrix.Engine.Tests.Support;
using Ombrix.Engine.UI;

namespace Ombrix.Engine.Tests.UI;

/// <summary>
/// A running engine with a 540 × 960 screen, a scripted pointer and one overlay canvas of the
/// default reference size (1080 × 1920, so one canvas unit is half a pixel).
/// </summary>
internal sealed class UiFixture
{
    public UiFixture()
    {
        Engine = TestEngine.Create();
        Engine.RenderWorld.SetScreenSize(540, 960);
        Engine.Pointer.Source = Pointer;
        var root = Engine.CreateObject<RectTransform>("Canvas");
        Canvas = root.AddComponent<Canvas>();
    }

    public GameEngine Engine { get; }

    public Canvas Canvas { get; }

    public ScriptedPointer Pointer { get; } = new();

    public List<string> Trace { get; } = [];

    /// <summary>An image <paramref name="size"/> canvas units large, centred <paramref name="centre"/> units from the canvas centre.</summary>
    public Image AddImage(string name, Vector2 centre, Vector2 size, Transform? parent = null)
    {
        var obj = Engine.CreateObject<RectTransform>(name, parent ?? Canvas.Transform);
        var rect = (RectTransform)obj.Transform;
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
        return obj.AddComponent<Image>();
    }

    public PointerRecorder Record(Component on)
    {
        var recorder = on.SceneObject.AddComponent<PointerRecorder>();
        recorder.Trace = Trace;
        return recorder;
    }

    /// <summary>The screen pixel of a point given in canvas units from the canvas centre.</summary>
    public static Vector2 Screen(float x, float y) => new(270f + (x * 0.5f), 480f + (y * 0.5f));

    public void Frame() => Engine.Step(1f / 60f);
}
