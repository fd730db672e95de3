/*
 * Steps a busy scene for hundreds of frames and asserts that, once warm, a frame allocates
 * nothing. The single test builds the scene, then drives one local loop twice: the first pass lets
 * the engine reach its steady state, the second is measured. The closing assertions show that
 * particles were alive and drags arrived, so the zero does not come from an idle scene.
 */
using System.Numerics;
using Ombrix.Engine.Animation;
using Ombrix.Engine.CameraRig;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Tests.Support;
using Ombrix.Engine.Tests.UI;
using Ombrix.Engine.Tweening;
using Ombrix.Engine.UI;

namespace Ombrix.Engine.Tests.Presentation;

[Collection(Allocations.Collection)]
public class PresentationAllocationTests
{
    [Fact]
    public void WarmScene_WithUiDragging_ParticlesTrailsAnimatorsAndCameraRig_AllocatesNothingPerFrame()
    {
        var ui = new UiFixture();
        var engine = ui.Engine;
        var pad = ui.AddImage("Pad", Vector2.Zero, new Vector2(800f, 800f));
        var counter = pad.SceneObject.AddComponent<DragCounter>();
        var mask = ui.AddImage("Mask", new Vector2(0f, 600f), new Vector2(200f, 200f));
        mask.SceneObject.AddComponent<RectMask>();

        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        var rocket = engine.CreateObject("Rocket");
        rocket.AddComponent<TrailRenderer>().Time = 0.5f;
        var fountain = rocket.AddComponent<ParticleSystem>();
        fountain.EmissionRate = 120f;
        fountain.StartLifetime = new Vector2(0.5f, 1f);
        fountain.Bursts.Add(new ParticleBurst(0.5f, 20));
        fountain.Duration = 1f;
        var spinner = engine.CreateObject("Spinner", rocket.Transform);
        // The object is inactive while its Animator is set up, so the motion is already in the
        // list when the object becomes active.
        spinner.SetActive(false);
        spinner.AddComponent<Animator>().Motions.Add(new AnimatorMotion { kind = MotionKind.Spin });
        spinner.SetActive(true);
        var tween = spinner.AddComponent<TweenAnimation>();
        var rig = engine.CreateObject("Rig").AddComponent<VirtualCamera>();
        rig.Follow = rig.LookAt = rocket.Transform;
        rig.SceneObject.AddComponent<CameraOffset>();

        // Declared outside Run so that the count carries on from 400 in the measured pass. Since
        // 400 is a multiple of both 40 and 50, presses and tween restarts fall at the same points
        // as in the warm-up.
        var frame = 0;
        void Run(int frames)
        {
            for (var i = 0; i < frames; i++, frame++)
            {
                var t = frame * 0.1f;
                rocket.Transform.Position = new Vector3(MathF.Sin(t) * 3f, t, 0f);
                // Down for 30 frames, up for 10: ten presses a pass. The circle's radius of 300 is
                // below the pad's half-width of 400, which keeps the drag on the pad.
                ui.Pointer.IsDown = frame % 40 < 30;
                ui.Pointer.Position = UiFixture.Screen(MathF.Cos(t) * 300f, MathF.Sin(t) * 300f);
                if (frame % 50 == 0)
                {
                    tween.Play();
                }

                engine.Step(1f / 60f);
            }
        }

        Run(400);
        Allocations.AssertNone("400 warm frames", () => Run(400));
        Assert.True(fountain.ParticleCount > 0);
        Assert.True(counter.Drags > 100);
    }

    private sealed class DragCounter : Behaviour, IPointerDownHandler, IDragHandler, IPointerUpHandler
    {
        public int Drags { get; private set; }

        public void OnPointerDown(PointerEventData eventData)
        {
        }

        public void OnDrag(PointerEventData eventData) => Drags++;

        public void OnPointerUp(PointerEventData eventData)
        {
        }
    }
}
