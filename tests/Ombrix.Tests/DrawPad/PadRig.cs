using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Testing;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.DrawPad.Actions;
using Zolt.DrawPad.Components;
using Zolt.DrawPad.Models;
using Pad = Zolt.DrawPad.Components.DrawPad;

namespace Ombrix.Tests.DrawPad;

/// <summary>
/// A 1080 × 1920 overlay canvas at scale 1 with an 800 × 800 pad in its middle, so a point in
/// the pad's local coordinates is that point plus the screen centre. The pad's graph runs
/// <see cref="UpdateDrawPad"/> from its drag signal and records every signal it fires; segments
/// are 20 wide and do not catch the pointer.
/// </summary>
internal sealed class PadRig
{
    public static readonly Vector2 ScreenCentre = new(540f, 960f);

    public PadRig(Action<PadRig>? beforeWake = null, int poolSize = 4)
    {
        Engine = TestEngine.Create(out var log);
        Log = log;
        Engine.Pointer.Source = Pointer;
        var canvas = Engine.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();

        Settings = Engine.Assets.Create<DrawPadSettingsScriptableModel>("DrawPad/Settings");
        Blueprint = Engine.Content.CreateDetachedObject<RectTransform>("Segment");
        var blueprintRect = (RectTransform)Blueprint.Transform;
        blueprintRect.SizeDelta = new Vector2(20f, 74f);
        Blueprint.AddComponent<Image>().RaycastTarget = false;
        Blueprint.AddComponent<DrawPadSegment>().SetStored("_transform", blueprintRect);
        Settings.Model.SetStored("_segmentBlueprint", Blueprint);

        PadObject = Engine.CreateObject<RectTransform>("Pad", canvas.Transform);
        PadObject.SetActive(false);
        ((RectTransform)PadObject.Transform).SizeDelta = new Vector2(800f, 800f);
        Background = PadObject.AddComponent<Image>();
        Host = PadObject.AddComponent<CoreEntity>();
        Pad = Host.AddNode<Pad>();
        Pad.PoolSize = poolSize;
        Pad.SetStored("_settings", Settings);
        Pad.SetStored("_backGroundImage", Background);
        Update = Host.AddNode<UpdateDrawPad>();
        ClearShadow = Host.AddNode<ClearShadowSegment>();
        Host.Connect(Pad.OnDrawing, Update.Execute);
        beforeWake?.Invoke(this);
        PadObject.SetActive(true);

        if (Host.IsWired)
        {
            Pad.OnStartDraw!.AddListener(() => Fired.Add("start"));
            Pad.OnDrawing!.AddListener(() => Fired.Add("drawing"));
            Pad.OnEndDrawing!.AddListener(() => Fired.Add("end"));
            Update.OnSegmentDrawn!.AddListener(() => Fired.Add("segment"));
        }
    }

    public GameEngine Engine { get; }

    public CapturingLogSink Log { get; }

    public ScriptedPointer Pointer { get; } = new();

    public DrawPadSettingsScriptableModel Settings { get; }

    public SceneObject Blueprint { get; }

    public SceneObject PadObject { get; }

    public Image Background { get; }

    public CoreEntity Host { get; }

    public Pad Pad { get; }

    public UpdateDrawPad Update { get; }

    public ClearShadowSegment ClearShadow { get; }

    /// <summary>
    /// The pad's and the update's signals as recorded; the recorder listens after the update,
    /// so a drag's "segment" entries come before its "drawing".
    /// </summary>
    public List<string> Fired { get; } = [];

    public DrawPadSegment Shadow => Pad.CurrentShadowSegment!;

    /// <summary>Presses at a point of the pad (local coordinates) and runs a frame.</summary>
    public void Press(Vector2 local)
    {
        Pointer.Press(local + ScreenCentre);
        Engine.Step(1f / 60f);
    }

    /// <summary>Moves the pressed pointer to a point of the pad and runs a frame.</summary>
    public void MoveTo(Vector2 local)
    {
        Pointer.MoveTo(local + ScreenCentre);
        Engine.Step(1f / 60f);
    }

    public void Release()
    {
        Pointer.Release();
        Engine.Step(1f / 60f);
    }

    /// <summary>One stroke: press, one drag to <paramref name="to"/>, no release.</summary>
    public void Stroke(Vector2 from, Vector2 to)
    {
        Press(from);
        MoveTo(to);
    }

    public static RectTransform Rect(DrawPadSegment segment) => segment.RectTransform!;
}
