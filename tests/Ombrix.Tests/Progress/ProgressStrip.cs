using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.LevelProgressUI.Actions;
using Zolt.LevelProgressUI.Components.Game;
using Zolt.LevelProgressUI.Components.UI;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;

namespace Ombrix.Tests.Progress;

/// <summary>
/// A 300-unit strip whose graph moves its pointers every frame, a start marker at height 10 and
/// a finish marker at height 110, a pointer template whose pointer sits at anchored y 7, and
/// <see cref="Show"/> / <see cref="Hide"/> invokers that switch the panel.
/// </summary>
internal sealed class ProgressStrip
{
    public const float Width = 300f;
    public const float PointerY = 7f;

    public ProgressStrip(bool markers = true, float startY = 10f, float finishY = 110f)
    {
        Engine = TestEngine.Create(out var log);
        Log = log;

        if (markers)
        {
            Start = Marker<LevelStart>("start", startY);
            Finish = Marker<LevelFinish>("finish", finishY);
        }

        var template = Engine.Content.CreateTemplate("UI/Pointer");
        var pointerObj = Engine.CreateObject<RectTransform>("pointer", template.Transform);
        var pointerRect = (RectTransform)pointerObj.Transform;
        pointerRect.AnchoredPosition = new Vector2(-5f, PointerY);
        Blueprint = pointerObj.AddComponent<Pointer>();
        Graph.SetField(Blueprint, "_rectTransform", pointerRect);

        var canvas = Engine.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        var host = Graph.NewHost(Engine, "strip", canvas.Transform);
        var strip = Engine.CreateObject<RectTransform>("main progress", host.SceneObject.Transform);
        Strip = (RectTransform)strip.Transform;
        Strip.SizeDelta = new Vector2(Width, 20f);
        Panel = host.Add<LevelProgressPanel>();
        Graph.SetField(Panel, "_mainProgress", Strip);

        var frame = host.Add<UpdateHandler>();
        Update = host.Add<UpdatePointerPosition>();
        Graph.Connect(frame.OnUpdate, Update.Execute);

        Show = Switch(host, true);
        Hide = Switch(host, false);
        host.Activate();
    }

    public GameEngine Engine { get; }

    public CapturingLogSink Log { get; }

    public LevelStart? Start { get; }

    public LevelFinish? Finish { get; }

    public Pointer Blueprint { get; }

    public RectTransform Strip { get; }

    public LevelProgressPanel Panel { get; }

    public UpdatePointerPosition Update { get; }

    public SignalInvoker Show { get; }

    public SignalInvoker Hide { get; }

    /// <summary>A racer at <paramref name="position"/> tracked with this strip's pointer template.</summary>
    public PlayerPointer Racer(string name, Vector3 position, bool active = true)
    {
        var host = Graph.NewHost(Engine, name);
        host.SceneObject.Transform.Position = position;
        var tracker = host.Add<PlayerPointer>();
        Graph.SetField(tracker, "_transform", host.SceneObject.Transform);
        Graph.SetField(tracker, "_pointerBlueprint", Blueprint);
        if (active)
        {
            host.Activate();
        }

        return tracker;
    }

    /// <summary>The anchored x of the pointer that follows <paramref name="racer"/>.</summary>
    public float XOf(PlayerPointer racer) =>
        Panel.UIPointers.Single(p => ReferenceEquals(p.PlayerPointerLink, racer)).RectTransform!.AnchoredPosition.X;

    private T Marker<T>(string name, float y)
        where T : Zolt.Vexa.Basis.Components.Links.TransformLink
    {
        var host = Graph.NewHost(Engine, name);
        host.SceneObject.Transform.Position = new Vector3(3f, y, -4f);
        var marker = host.Add<T>();
        Graph.SetField(marker, "_transform", host.SceneObject.Transform);
        host.Activate();
        return marker;
    }

    private static SignalInvoker Switch(Zolt.AppCore.CoreEntity host, bool state)
    {
        var invoker = host.Add<SignalInvoker>();
        var change = host.Add<ChangeLevelProgressPanelActiveStateTo>();
        change.State = state;
        Graph.Connect(invoker.OnInvoke, change.Execute);
        return invoker;
    }
}
