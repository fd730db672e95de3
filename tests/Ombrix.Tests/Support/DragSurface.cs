using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Testing;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.Vexa.Basis.Components.Handlers;

namespace Ombrix.Tests.Support;

/// <summary>A 540 × 960 screen with a scripted pointer and, in its middle, a 200 × 200 pixel pad carrying a graph with a <see cref="DragHandler"/>.</summary>
internal sealed class DragSurface
{
    public static readonly Vector2 Centre = new(270f, 480f);

    public DragSurface(GameEngine engine)
    {
        Engine = engine;
        engine.RenderWorld.SetScreenSize(540, 960);
        engine.Pointer.Source = Pointer;
        var canvas = engine.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var pad = engine.CreateObject<RectTransform>("Pad", canvas.Transform);
        pad.SetActive(false);
        ((RectTransform)pad.Transform).SizeDelta = new Vector2(400f, 400f);
        pad.AddComponent<Image>();
        Handler = pad.AddComponent<CoreEntity>().AddNode<DragHandler>();
        pad.SetActive(true);
    }

    public GameEngine Engine { get; }

    public ScriptedPointer Pointer { get; } = new();

    public DragHandler Handler { get; }

    /// <summary>Presses at <paramref name="from"/>, moves through <paramref name="via"/> to <paramref name="to"/> and releases, one frame each.</summary>
    public void Drag(Vector2 from, Vector2 via, Vector2 to)
    {
        Pointer.Press(from);
        Engine.Step(1f / 60f);
        Pointer.MoveTo(via);
        Engine.Step(1f / 60f);
        Pointer.MoveTo(to);
        Engine.Step(1f / 60f);
        Pointer.Release();
        Engine.Step(1f / 60f);
    }
}
