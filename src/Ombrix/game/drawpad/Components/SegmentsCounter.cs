using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.DrawPad.Components;

/// <summary>
/// The segment counter shown with a pad: fires <see cref="OnDraw"/> on every accepted drag and
/// every pointer up of its pad, so the graph can rewrite the count while it is enabled.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("DrawPad")]
public class SegmentsCounter : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private DrawPad? _drawPad;

    [Stored, NotNull]
    private QuillText? _countText;

    [InspectorCaption("Ports")]
    public OutputSignal? OnDraw;

    private readonly Action _drawHandler;

    public SegmentsCounter() => _drawHandler = DrawHandler;

    public DrawPad? DrawPad => _drawPad;

    public QuillText? CountText => _countText;

    public void DrawHandler() => OnDraw?.Invoke();

    protected override void OnEnable()
    {
        if (EngineObject.IsMissing(_drawPad))
        {
            return;
        }

        _drawPad.OnDrawing?.AddListener(_drawHandler);
        _drawPad.OnEndDrawing?.AddListener(_drawHandler);
    }

    protected override void OnDisable()
    {
        if (EngineObject.IsMissing(_drawPad))
        {
            return;
        }

        _drawPad.OnDrawing?.RemoveListener(_drawHandler);
        _drawPad.OnEndDrawing?.RemoveListener(_drawHandler);
    }
}
