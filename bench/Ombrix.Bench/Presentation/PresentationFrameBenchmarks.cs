/*
 * Measures one engine frame that carries UI, particle, trail, animation and camera work together.
 * Setup builds the scene and then calls the benchmark method itself 240 times, so measurement
 * begins on a scene already running. Step derives the body and pointer positions from a frame
 * counter alone, so the input sequence is the same in each run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ombrix.Engine;
using Ombrix.Engine.Animation;
using Ombrix.Engine.CameraRig;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Testing;
using Ombrix.Engine.UI;

namespace Ombrix.Bench.Presentation;

/// <summary>
/// Frames of a warm presentation scene, headless: a canvas of 60 images under a pointer that
/// drags across them, and a 3D side of three particle systems (about 400 live particles), a
/// trail, ten animators and a virtual camera following a moving body.
/// </summary>
[MemoryDiagnoser]
public class PresentationFrameBenchmarks
{
    private GameEngine _engine = null!;
    private ScriptedPointer _pointer = null!;
    private Transform _body = null!;
    /// <summary>
    /// Counts on from set-up into the measured frames and is not reset, so the first measured frame
    /// is number 240.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineSettings { RandomSeed = 1, LogSinks = [new CapturingLogSink()] });
        _engine.RenderWorld.SetScreenSize(540, 960);
        _engine.Pointer.Source = _pointer = new ScriptedPointer();

        var canvas = _engine.CreateObject<RectTransform>("Canvas");
        canvas.AddComponent<Canvas>();
        for (var i = 0; i < 60; i++)
        {
            var cell = _engine.CreateObject<RectTransform>("Cell " + i, canvas.Transform);
            var rect = (RectTransform)cell.Transform;
            rect.SizeDelta = new Vector2(150f, 150f);
            // Six columns by ten rows, centred on the anchor: i = 0 lands at (-425, -765) and i =
            // 59 at (425, 765). The 170 pitch leaves gaps of 20 between the 150-wide cells.
            rect.AnchoredPosition = new Vector2(((i % 6) - 2.5f) * 170f, ((i / 6) - 4.5f) * 170f);
            cell.AddComponent<Image>();
            cell.AddComponent<DragSink>();
        }

        var camera = _engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        _body = _engine.CreateObject("Body").Transform;
        _body.SceneObject.AddComponent<TrailRenderer>();
        var rig = _engine.CreateObject("Rig").AddComponent<VirtualCamera>();
        rig.Follow = rig.LookAt = _body;
        for (var i = 0; i < 3; i++)
        {
            var ps = _engine.CreateObject("Fountain " + i).AddComponent<ParticleSystem>();
            ps.EmissionRate = 100f;
            ps.StartLifetime = new Vector2(1f, 1.5f);
            ps.GravityModifier = 1f;
        }

        for (var i = 0; i < 10; i++)
        {
            var obj = _engine.CreateObject("Coin " + i);
            // The object stays inactive until both motions are in the list, so the animator never
            // becomes active with an empty one.
            obj.SetActive(false);
            var animator = obj.AddComponent<Animator>();
            animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Spin });
            animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Bob, amplitude = 0.2f });
            obj.SetActive(true);
        }

        // 240 frames at 1/60 s are 4 s, well past the 1.5 s upper particle lifetime, so births and
        // deaths have levelled out before measuring.
        for (var i = 0; i < 240; i++)
        {
            Step();
        }
    }

    [Benchmark]
    public void Step()
    {
        // The counter moves on here, so the pointer test below sees the next number: the first
        // call has t = 0 but _frame = 1.
        var t = _frame++ * 0.05f;
        _body.Position = new Vector3(MathF.Sin(t) * 3f, t % 50f, 0f);
        // Down for 45 frames of each 60 and up for 15, so presses and releases recur as well as
        // drags.
        _pointer.IsDown = _frame % 60 < 45;
        // Traces an ellipse with x from 70 to 470 and y from 130 to 830, inside the 540 by 960
        // screen.
        _pointer.Position = new Vector2(270f + (MathF.Cos(t) * 200f), 480f + (MathF.Sin(t) * 350f));
        _engine.Step(1f / 60f);
    }

    public sealed class DragSink : Behaviour, IPointerDownHandler, IDragHandler
    {
        public int drags;

        public void OnPointerDown(PointerEventData eventData)
        {
        }

        public void OnDrag(PointerEventData eventData) => drags++;
    }
}
