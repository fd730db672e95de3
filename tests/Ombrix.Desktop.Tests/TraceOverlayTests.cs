/*
 * Drives TraceOverlay through key presses, clicks and frame checks, then reads back its state and
 * the engine's trace. The first four tests use the race scene from Race; the last builds a small
 * world by hand, so that it knows which collider lies under each screen point. Tab, P and clicks
 * have no effect until the overlay is opened, which three tests check before opening it.
 */
using System.Numerics;
using Ombrix.Desktop.Overlay;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.UI;
using Raylib_cs;
using Zolt.AppCore;

namespace Ombrix.Desktop.Tests;

/// <summary>The overlay's choices, without a window: what F3, Tab, P, "." and a click do.</summary>
public class TraceOverlayTests
{
    /// <summary>
    /// The content path is resolved against the working directory. The scene has already run one
    /// frame when the caller gets the engine, which the caller must dispose.
    /// </summary>
    private static GameEngine Race()
    {
        var engine = EngineStartup.Create(new DesktopOptions { Seed = 1, Scene = "race" }, Path.GetFullPath("content"));
        engine.Step(HeadlessHost.FrameSeconds);
        return engine;
    }

    [Fact]
    public void F3_OpensTheOverlayOnAGraphAndStartsTheTrace_TabMovesToTheNextHost_F3AgainStopsIt()
    {
        using var engine = Race();
        var overlay = new TraceOverlay(engine);

        overlay.KeyPressed(KeyboardKey.Tab);
        Assert.Null(overlay.Host);

        overlay.KeyPressed(KeyboardKey.F3);
        Assert.True(overlay.Visible);
        Assert.True(engine.Trace.IsOn);
        Assert.NotEmpty(overlay.Host!.Actions);

        var hosts = engine.FindObjectsOfType<CoreEntity>();
        var at = hosts.IndexOf(overlay.Host);
        overlay.KeyPressed(KeyboardKey.Tab);
        // The choice wraps round: with 3 hosts, index 2 is followed by (2 + 1) % 3 = 0.
        Assert.Same(hosts[(at + 1) % hosts.Count], overlay.Host);

        overlay.KeyPressed(KeyboardKey.F3);
        Assert.False(engine.Trace.IsOn);
    }

    [Fact]
    public void ATraceTheRunStarted_StaysOnWhenTheOverlayCloses()
    {
        using var engine = Race();
        // The trace is on before the overlay exists, so closing the overlay must leave it on; a
        // trace that opening the overlay started is stopped instead.
        engine.Trace.Start();
        var overlay = new TraceOverlay(engine);

        overlay.Toggle();
        overlay.Toggle();

        Assert.True(engine.Trace.IsOn);
    }

    [Fact]
    public void P_PausesTheGame_AndEachDotLetsOneFrameThrough_ClosingTheOverlayResumes()
    {
        using var engine = Race();
        var overlay = new TraceOverlay(engine);
        overlay.KeyPressed(KeyboardKey.P);
        Assert.True(overlay.BeginFrame(0));

        overlay.KeyPressed(KeyboardKey.F3);
        overlay.KeyPressed(KeyboardKey.P);
        Assert.False(overlay.BeginFrame(1));
        // A dot grants a single frame: the next call passes and the one after is held again.
        overlay.KeyPressed(KeyboardKey.Period);
        Assert.True(overlay.BeginFrame(2));
        Assert.False(overlay.BeginFrame(3));

        overlay.KeyPressed(KeyboardKey.F3);
        Assert.False(overlay.Paused);
        Assert.True(overlay.BeginFrame(4));
    }

    [Fact]
    public void AClick_PicksTheGraphOfTheUiObjectUnderIt_OrOfTheWorldObjectThroughTheCamera()
    {
        using var engine = Race();
        var overlay = new TraceOverlay(engine);
        var pad = (RectTransform)engine.FindObject("Draw Pad")!.Transform;
        Span<Vector3> corners = stackalloc Vector3[4];
        pad.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their midpoint is the centre.
        var padCentre = (corners[0] + corners[2]) / 2f;

        overlay.Clicked(new Vector2(padCentre.X, padCentre.Y));
        Assert.Null(overlay.Host);

        overlay.Toggle();
        overlay.Clicked(new Vector2(padCentre.X, padCentre.Y));
        Assert.Equal("Draw Pad", overlay.Host!.SceneObject.Name);

    }

    [Fact]
    public void AClickOnABodyInTheWorld_PicksTheBodysGraph_OverTheGraphOfTheColliderStruck_AndTheSkyPicksNothing()
    {
        using var engine = new GameEngine(new EngineSettings { LogSinks = [new Ombrix.Engine.Diagnostics.CapturingLogSink()] });
        engine.RenderWorld.SetScreenSize(1080, 1920);
        var eye = engine.CreateObject("Eye");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = eye.AddComponent<Camera>();
        var body = engine.CreateObject("Body");
        // Kinematic, so gravity does not move the body from the origin during the step below.
        body.AddComponent<Rigidbody>().IsKinematic = true;
        var bodyGraph = body.AddComponent<CoreEntity>();
        // The collider sits on a child with a graph of its own, so a pick that stopped at the
        // struck object would return the child's graph; the graph on the body above it must win.
        var part = engine.CreateObject("Part", body.Transform);
        part.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        part.AddComponent<CoreEntity>();
        var loose = engine.CreateObject("Loose");
        loose.Transform.Position = new Vector3(6f, 0f, 0f);
        // There is no Rigidbody here, so the graph comes from the collider's own object.
        loose.AddComponent<BoxCollider>();
        var looseGraph = loose.AddComponent<CoreEntity>();
        engine.Step(0.02f);
        var overlay = new TraceOverlay(engine);
        overlay.Toggle();

        Assert.Same(bodyGraph, overlay.Pick(ToScreen(camera, Vector3.Zero)));
        Assert.Same(looseGraph, overlay.Pick(ToScreen(camera, loose.Transform.Position)));
        // The line from the eye through this point climbs 30 over a distance of 10 and passes
        // above both boxes, so nothing is struck.
        Assert.Null(overlay.Pick(ToScreen(camera, new Vector3(0f, 30f, 0f))));
    }

    private static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }
}
