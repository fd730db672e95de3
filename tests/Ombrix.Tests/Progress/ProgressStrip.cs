/*
 * Builds the scene that the progress panel tests run in. The constructor creates the markers, the
 * pointer template, the strip and a host whose graph runs the pointer update on every frame, and
 * activates that host last. Racer then adds trackers that share the one Blueprint, and XOf finds a
 * racer's pointer among those the panel holds. A test therefore adds its racers, refreshes the
 * panel and invokes Show before it expects a pointer to move; XOf throws if the racer does not
 * have exactly one pointer.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.UI;
using Ombrix.Tests.Support;
using Zolt.AppCore.Extensions;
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
    /// <summary>
    /// Not zero, so a move that overwrote y with zero would be noticed.
    /// </summary>
    public const float PointerY = 7f;

    public ProgressStrip(bool markers = true, float startY = 10f, float finishY = 110f)
    {
        Engine = TestEngine.Create(out var log);
        Log = log;

        // Without markers Start and Finish stay null and the scene offers the panel nothing to
        // measure.
        if (markers)
        {
            Start = Marker<LevelStart>("start", startY);
            Finish = Marker<LevelFinish>("finish", finishY);
        }

        var template = Engine.Content.CreateTemplate("UI/Pointer");
        var pointerObj = Engine.CreateObject<RectTransform>("pointer", template.Transform);
        var pointerRect = (RectTransform)pointerObj.Transform;
        // An x of -5 lies outside the range from 0 to Width that placed pointers take, so a
        // pointer that was not moved can be told from one placed at the start.
        pointerRect.AnchoredPosition = new Vector2(-5f, PointerY);
        Blueprint = pointerObj.AddComponent<Pointer>();
        Blueprint.SetStored("_rectTransform", pointerRect);

        var canvas = Engine.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        // The host stays inactive while its nodes, stored fields and connections are set up, so
        // that they are all in place when it wakes.
        var host = Hosts.Inactive(Engine, "strip", canvas.Transform);
        var strip = Engine.CreateObject<RectTransform>("main progress", host.SceneObject.Transform);
        Strip = (RectTransform)strip.Transform;
        Strip.SizeDelta = new Vector2(Width, 20f);
        Panel = host.AddNode<LevelProgressPanel>();
        Panel.SetStored("_mainProgress", Strip);

        var frame = host.AddNode<UpdateHandler>();
        Update = host.AddNode<UpdatePointerPosition>();
        host.Connect(frame.OnUpdate, Update.Execute);

        Show = Switch(host, true);
        Hide = Switch(host, false);
        // Has to come after the last connection, including those made by Switch.
        host.SceneObject.SetActive(true);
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
        // The tracker's fields are stored before its object is activated. With active false the
        // tracker is complete but its object stays off, which is how a test gets a racer that a
        // refresh should skip.
        var host = Hosts.Inactive(Engine, name);
        host.SceneObject.Transform.Position = position;
        var tracker = host.AddNode<PlayerPointer>();
        tracker.SetStored("_transform", host.SceneObject.Transform);
        tracker.SetStored("_pointerBlueprint", Blueprint);
        if (active)
        {
            host.SceneObject.SetActive(true);
        }

        return tracker;
    }

    /// <summary>The anchored x of the pointer that follows <paramref name="racer"/>.</summary>
    public float XOf(PlayerPointer racer) =>
        Panel.UIPointers.Single(p => ReferenceEquals(p.PlayerPointerLink, racer)).RectTransform!.AnchoredPosition.X;

    private T Marker<T>(string name, float y)
        where T : Zolt.Vexa.Basis.Components.Links.TransformLink
    {
        var host = Hosts.Inactive(Engine, name);
        // X and z are off the axis, so that a measure by anything but height would show up in the
        // results.
        host.SceneObject.Transform.Position = new Vector3(3f, y, -4f);
        var marker = host.AddNode<T>();
        marker.SetStored("_transform", host.SceneObject.Transform);
        host.SceneObject.SetActive(true);
        return marker;
    }

    /// <summary>
    /// Adds an invoker and an action of its own for the given state, so Show and Hide are separate
    /// pairs on the same host and can be fired in any order.
    /// </summary>
    private static SignalInvoker Switch(Zolt.AppCore.CoreEntity host, bool state)
    {
        var invoker = host.AddNode<SignalInvoker>();
        var change = host.AddNode<ChangeLevelProgressPanelActiveStateTo>();
        change.State = state;
        host.Connect(invoker.OnInvoke, change.Execute);
        return invoker;
    }
}
