/*
 * Runs the basis actions and links as a node graph on a real engine. A test usually creates an
 * inactive host, adds nodes, connects one node's output to the next one's Execute, and only then
 * activates the host, which wires the graph. It then triggers the graph through a SignalInvoker,
 * an UpdateHandler on a stepped frame, or Execute directly, and checks the engine, the host and
 * the log. PerFrame and RotateTowards build the two setups that several tests share; every test
 * makes its own engine, so no state carries over.
 */
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Actions.SceneObject;
using Zolt.Vexa.Basis.Actions.Transform;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.Basis.Components.Links;
using LinkSetActive = Zolt.Vexa.Basis.Actions.Links.SceneObjectLink.SceneObjectSetActiveTo;
using LoadSceneAction = Zolt.Vexa.Basis.Actions.SceneComponent.LoadScene;

namespace Ombrix.Tests.Basis;

public class ActionTests
{
    /// <summary>
    /// The three actions hang on one another: each runs when the one before it signals OnExecuted.
    /// The vibration count therefore also proves that the whole chain ran, and ran once.
    /// </summary>
    [Fact]
    public void EngineServiceActions_SetTheTimeScale_LogTheirText_AndVibrate()
    {
        var engine = TestEngine.Create(out var log);
        var vibrations = 0;
        engine.VibrationRequested += _ => vibrations++;
        var host = Hosts.Inactive(engine);
        var invoker = host.AddNode<SignalInvoker>();
        var scale = host.AddNode<ChangeTimescaleTo>();
        scale.timeScale = 0.5f;
        var say = host.AddNode<ConsoleLog>();
        say.ConsoleText = "hello";
        var buzz = host.AddNode<Vibrate>();
        host.Connect(invoker.OnInvoke, scale.Execute);
        host.Connect(scale.OnExecuted, say.Execute);
        host.Connect(say.OnExecuted, buzz.Execute);
        host.SceneObject.SetActive(true);

        invoker.InvokeSignal();
        Assert.Equal(0.5f, engine.Time.TimeScale);
        Assert.Equal(["hello"], log.Messages(LogLevel.Information));
        Assert.Equal(1, vibrations);
    }

    /// <summary>An update handler driving <typeparamref name="T"/> with the frame time, on a host object turned by 90° about y.</summary>
    private static (GameEngine Engine, T Action, SceneObject Obj) PerFrame<T>(Func<T, InputData<float>?> deltaTime)
        where T : CoreAction
    {
        var engine = TestEngine.Create();
        // Raised so that the steps of one and two seconds in the tests below stay under the
        // maximum frame time.
        engine.Time.MaximumDeltaTime = 5f;
        var host = Hosts.Inactive(engine);
        // The turn makes local and world axes differ; without it a test could not tell the two
        // spaces apart. It carries the local x axis to world -z.
        host.SceneObject.Transform.Rotation = EngineMath.FromEuler(0f, 90f, 0f);
        var handler = host.AddNode<UpdateHandler>();
        var action = host.AddNode<T>();
        // The caller picks which input of the action receives the frame time, as T alone does not
        // tell where it goes.
        host.Connect(handler.DeltaTime, deltaTime(action));
        host.Connect(handler.OnUpdate, action.Execute);
        host.SceneObject.SetActive(true);
        return (engine, action, host.SceneObject);
    }

    /// <summary>
    /// Speed 1 along x for 2 seconds gives (2, 0, 0) in the world. In local space the host's
    /// quarter turn about y sends that same move to (0, 0, -2).
    /// </summary>
    [Theory]
    [InlineData(false, 2f, 0f, 0f)]
    [InlineData(true, 0f, 0f, -2f)]
    public void TransformDirectionMove_MovesAlongWorldAxes_OrItsOwnInLocalSpace(bool local, float x, float y, float z)
    {
        var (engine, move, obj) = PerFrame<TransformDirectionMove>(a => a.DeltaTime);
        move.MoveSpeed = new Vector3(1f, 0f, 0f);
        move.LocalSpace = local;

        engine.Step(2f);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), obj.Transform.Position) < 1e-5f, obj.Transform.Position.ToString());
    }

    /// <summary>
    /// The rotation speed is left unset on purpose, so its default is what gets measured. At time
    /// scale 0 the scaled frame time is 0 and the rotation must stay as it was.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0f, 0f)]
    public void TransformRotate_ByDefault_TurnsOneDegreePerAxisPerSecondOfScaledTime(float timeScale, float degrees)
    {
        var (engine, _, obj) = PerFrame<TransformRotate>(a => a.DeltaTime);
        // Taken before the step, because the expected value is the turn applied on top of this
        // rotation.
        var start = obj.Transform.Rotation;
        engine.Time.TimeScale = timeScale;

        engine.Step(1f);
        // The turn stands on the left, which applies it about the world's axes.
        var expected = EngineMath.FromEuler(degrees, degrees, degrees) * start;
        Assert.True(EngineMath.Angle(expected, obj.Transform.Rotation) < 1e-3f);
    }

    [Fact]
    public void SetActiveActions_SwitchTheLinkedObject_AndTheHostsOwn()
    {
        var engine = TestEngine.Create();
        var target = engine.CreateObject("target");
        var host = Hosts.Inactive(engine);
        var invoker = host.AddNode<SignalInvoker>();
        var link = host.AddNode<SceneObjectLink>();
        // Must be set before the host is activated: a link left empty stops the host's wiring.
        link.SetStored("_sceneObject", target);
        var viaLink = host.AddNode<LinkSetActive>();
        var own = host.AddNode<SceneObjectSetActiveTo>();
        // The link hands its object to the action as an input; the action has no target of its
        // own.
        host.Connect(link.This, viaLink.SceneObjectLink);
        host.Connect(invoker.OnInvoke, viaLink.Execute);
        // The action on the host itself comes last, since it switches off the object the graph
        // lives on. Neither action is given a value, so both run with their default, which
        // switches off.
        host.Connect(viaLink.OnExecuted, own.Execute);
        host.SceneObject.SetActive(true);

        invoker.InvokeSignal();
        Assert.False(target.ActiveSelf);
        Assert.False(host.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DestroySceneObject_DestroysTheHostAtTheEndOfTheFrame_UnlessAskedForAtOnce(bool immediate)
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine, "doomed");
        var invoker = host.AddNode<SignalInvoker>();
        var destroy = host.AddNode<DestroySceneObject>();
        destroy.DestroyImmediate = immediate;
        host.Connect(invoker.OnInvoke, destroy.Execute);
        host.SceneObject.SetActive(true);
        var seenAfter = false;
        // Runs inside InvokeSignal, before any step, so it records whether the object can still be
        // found right after the action: yes for the delayed destruction, no for the immediate one.
        destroy.OnExecuted!.AddListener(() => seenAfter = engine.FindObject("doomed") is not null);

        invoker.InvokeSignal();
        Assert.Equal(!immediate, seenAfter);
        // One step completes the frame, after which both variants must have destroyed the host.
        engine.Step(0.1f);
        Assert.True(host.SceneObject.IsDestroyed);
    }

    /// <summary>
    /// With reload set, the given name is ignored and Lobby, the active scene, is loaded again. An
    /// unknown name leaves Lobby active and logs an error, but the action still signals success.
    /// </summary>
    [Theory]
    [InlineData(true, "Arena", "Lobby")]
    [InlineData(false, "Arena", "Arena")]
    [InlineData(false, "Missing", "Lobby")]
    public void LoadScene_LoadsTheNamedScene_OrTheActiveOneAgain_AndAnUnknownNameStillSucceeds(bool reload, string sceneName, string expected)
    {
        using var folder = new TempFolder();
        var root = folder.Path;
        Directory.CreateDirectory(Path.Combine(root, "scenes"));
        foreach (var name in new[] { "Lobby", "Arena" })
        {
            // Doubled braces interpolate and single ones are JSON. The marker object carries the
            // scene's name, so finding it later proves that the scene's contents are present, not
            // just that its name is set.
            File.WriteAllText(Path.Combine(root, "scenes", name + ".scene.json"), $$"""{"kind":"scene","version":1,"objects":[{"id":1,"name":"{{name}} marker"}]}""");
        }

        var log = new CapturingLogSink();
        var engine = new GameEngine(new EngineSettings { ContentRoot = root, LogSinks = [log], RandomSeed = 1 });
        // Lobby is the starting scene, so it is the expected answer wherever Arena is not loaded.
        engine.OpenScene("Lobby");
        var host = Hosts.Inactive(engine);
        var request = host.AddNode<SceneComponent>();
        request.sceneName = sceneName;
        request.reloadCurrentScene = reload;
        var load = host.AddNode<LoadSceneAction>();
        // Two connections are needed: the request's signal starts the action, and its This output
        // gives the action the component holding the scene name and the reload flag.
        host.Connect(request.RequestLoading, load.Execute);
        host.Connect(request.This, load.SceneComponent);
        host.SceneObject.SetActive(true);
        var succeeded = false;
        load.OnExecuted!.AddListener(() => succeeded = true);

        request.RequestLoadScene();
        engine.Step(0.1f);
        Assert.True(succeeded);
        Assert.Equal(expected, engine.ActiveScene.Name);
        Assert.NotNull(engine.FindObject(expected + " marker"));
        // Only the missing scene may log, and just once; the reload and the normal load must be
        // silent.
        Assert.Equal(sceneName == "Missing" ? 1 : 0, log.Errors().Count);
    }

    /// <summary>
    /// Pairs each link type with the private field it needs; the field name is also what the error
    /// must quote.
    /// </summary>
    [Theory]
    [InlineData(typeof(TransformLink), "_transform")]
    [InlineData(typeof(SceneObjectLink), "_sceneObject")]
    [InlineData(typeof(AudioSourceLink), "_audioSource")]
    [InlineData(typeof(CameraLink), "_camera")]
    [InlineData(typeof(ColliderLink), "_collider")]
    [InlineData(typeof(ParticleSystemLink), "_particleSystem")]
    [InlineData(typeof(RectTransformLink), "_rectTransform")]
    [InlineData(typeof(RigidbodyLink), "_rigidbody")]
    [InlineData(typeof(QuillTextLink), "_quillText")]
    [InlineData(typeof(TrailRendererLink), "_trailRenderer")]
    [InlineData(typeof(VolumeLink), "_volume")]
    public void ALinkLeftEmpty_StopsItsHostsWiring(Type linkType, string field)
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        // The type is known only at run time, so the node is created from a Type instead of
        // through AddNode.
        host.CreateNode(linkType);

        host.SceneObject.SetActive(true);
        Assert.False(host.IsWired);
        // Single also demands that the empty field is the only error. The two spaces after the
        // colon are part of the text matched.
        Assert.Contains("field:  " + field, log.Errors().Single());
    }

    /// <summary>
    /// The threshold is left at its default. Dropping y from (0, 5, 0) leaves no speed, so the
    /// action fails; (0.06, 0, 0.08) has length 0.1 and passes; (0.03, 0, 0.04) has length 0.05 and
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f, true, false)]
    [InlineData(0.06f, 0f, 0.08f, false, true)]
    [InlineData(0.03f, 0f, 0.04f, false, false)]
    public void TransformRotateTowardsRigidbodyVelocity_FacesAlongTheKeptAxes_AndFailsBelowTheThreshold(float x, float y, float z, bool excludeY, bool succeeds)
    {
        var (turn, body, fired) = RotateTowards(turn => turn.Y = excludeY);
        body.Velocity = new Vector3(x, y, z);

        turn.Execute!.Invoke();
        Assert.Equal(succeeds ? 1 : 0, fired.Count);
        // On failure the host must keep the forward it started with, which is the z axis.
        var expected = succeeds ? Vector3.Normalize(new Vector3(x, y, z)) : Axis.Z;
        Assert.True(Vector3.Distance(expected, body.Transform.Forward) < 1e-5f);
    }

    /// <summary>The x flag leaves out the velocity's x, and a remaining speed exactly at the threshold is enough.</summary>
    [Theory]
    [InlineData(true, 3f, 1f, 0.5f, true)]
    [InlineData(false, 3f, 1f, 0.5f, true)]
    [InlineData(true, 3f, 0.5f, 0.5f, true)]
    [InlineData(true, 3f, 0.25f, 0.5f, false)]
    public void TransformRotateTowardsRigidbodyVelocity_XFlagAndThresholdBoundary(bool excludeX, float x, float z, float threshold, bool succeeds)
    {
        // In the last case the full speed is above 3, yet the action fails: with x left out only
        // 0.25 remains, under 0.5. The flag thus counts for the threshold as well as for the
        // direction.
        var (turn, body, fired) = RotateTowards(turn =>
        {
            turn.X = excludeX;
            turn.ActivationThreshold = threshold;
        });
        body.Velocity = new Vector3(x, 0f, z);

        turn.Execute!.Invoke();

        Assert.Equal(succeeds ? 1 : 0, fired.Count);
        // With x left out the direction is (0, 0, 1), which is also the untouched host's forward,
        // so there the fired count is what tells success from failure. With x kept, (3, 0, 1)
        // gives about (0.95, 0, 0.32).
        var expected = succeeds ? Vector3.Normalize(new Vector3(excludeX ? 0f : x, 0f, z)) : Axis.Z;
        Assert.True(Vector3.Distance(expected, body.Transform.Forward) < 1e-5f, body.Transform.Forward.ToString());
    }

    /// <summary>
    /// Builds a host with a rigidbody and the action, lets the caller configure the action before
    /// activation, and returns it ready to be executed without a step, so the velocity a test sets
    /// is the one the action reads.
    /// </summary>
    private static (TransformRotateTowardsRigidbodyVelocity Turn, Ombrix.Engine.Physics.Rigidbody Body, List<int> Fired) RotateTowards(Action<TransformRotateTowardsRigidbodyVelocity> configure)
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        var body = host.SceneObject.AddComponent<Ombrix.Engine.Physics.Rigidbody>();
        body.UseGravity = false;
        var turn = host.AddNode<TransformRotateTowardsRigidbodyVelocity>();
        configure(turn);
        host.SceneObject.SetActive(true);
        // A list, because the caller gets it before anything has fired and must see later
        // additions; a plain count would be copied into the result as 0.
        var fired = new List<int>();
        turn.OnExecuted!.AddListener(() => fired.Add(1));
        return (turn, body, fired);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TransformRotate_InLocalSpace_TurnsAboutItsOwnAxes_OtherwiseTheWorlds(bool local)
    {
        var (engine, rotate, obj) = PerFrame<TransformRotate>(a => a.DeltaTime);
        rotate.RotationSpeed = new Vector3(0f, 90f, 0f);
        rotate.LocalSpace = local;
        var tilt = EngineMath.FromEuler(0f, 0f, 90f);
        // Replaces the quarter turn about y that PerFrame gave the host. After this tilt about z
        // the host's own y axis points along world -x, so the two spaces turn it about different
        // axes.
        obj.Transform.Rotation = tilt;

        engine.Step(1f);

        var turn = EngineMath.FromEuler(0f, 90f, 0f);
        // In a quaternion product the right-hand turn applies first, so tilt * turn turns about
        // the host's own axes and turn * tilt about the world's.
        var expected = local ? tilt * turn : turn * tilt;
        Assert.True(EngineMath.Angle(expected, obj.Transform.Rotation) < 1e-2f, $"{obj.Transform.Rotation}");
        // The two orders end 120 degrees apart here, so this shows that the check above can tell
        // them apart.
        Assert.True(EngineMath.Angle(local ? turn * tilt : tilt * turn, obj.Transform.Rotation) > 10f);
    }

    /// <summary>
    /// The flag starts at the opposite value, so an action that does nothing fails both cases.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void SetRigidbodyIsKinematicTo_SetsTheFlagToItsValue(bool value, bool before)
    {
        var engine = TestEngine.Create();
        var host = Hosts.Inactive(engine);
        var body = host.SceneObject.AddComponent<Ombrix.Engine.Physics.Rigidbody>();
        body.IsKinematic = before;
        var set = host.AddNode<Zolt.Vexa.Basis.Actions.Rigidbody.SetRigidbodyIsKinematicTo>();
        set.isKinematic = value;
        host.SceneObject.SetActive(true);

        set.Execute!.Invoke();

        Assert.Equal(value, body.IsKinematic);
    }

    /// <summary>
    /// With a fixed horizon the host copies the camera's rotation, its roll included. Otherwise its
    /// forward points from the host to the camera, whichever way the camera itself is turned.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TransformRotateFaceToMainCamera_TakesTheCamerasRotation_OrLooksAtIt(bool fixedHorizon)
    {
        var engine = TestEngine.Create();
        var camera = engine.CreateObject("Main Camera").AddComponent<Ombrix.Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(0f, 3f, -10f);
        camera.Transform.Rotation = EngineMath.FromEuler(12f, 30f, 5f);
        var host = Hosts.Inactive(engine);
        var link = host.AddNode<CameraLink>();
        link.SetStored("_camera", camera);
        var face = host.AddNode<TransformRotateFaceToMainCamera>();
        face.fixedHorizon = fixedHorizon;
        host.Connect(link.This, face.CameraLink);
        host.SceneObject.SetActive(true);

        face.Execute!.Invoke();
        var own = host.SceneObject.Transform;
        if (fixedHorizon)
        {
            Assert.Equal(camera.Transform.Rotation, own.Rotation);
        }
        else
        {
            // Compares the forward direction only, so the roll about it is left open.
            Assert.True(Vector3.Distance(Vector3.Normalize(camera.Transform.Position - own.Position), own.Forward) < 1e-5f);
        }
    }

    /// <summary>
    /// The offsets turn the host after it faced the camera, about the host's own axes: the result
    /// is the facing rotation followed by the offset turn in the host's frame, in both modes.
    /// With no camera linked nothing is faced, and the offsets still turn the host.
    /// </summary>
    [Theory]
    [InlineData(true, true, 0f, 90f, 0f)]
    [InlineData(false, true, 20f, -35f, 10f)]
    [InlineData(false, false, 20f, -35f, 10f)]
    public void TransformRotateFaceToMainCamera_TurnsByItsOffsets_AboutItsOwnAxes_AfterFacing(bool fixedHorizon, bool linked, float x, float y, float z)
    {
        var engine = TestEngine.Create();
        var camera = engine.CreateObject("Main Camera").AddComponent<Ombrix.Engine.Rendering.Camera>();
        camera.Transform.Position = new Vector3(4f, 3f, -10f);
        camera.Transform.Rotation = EngineMath.FromEuler(12f, 30f, 5f);
        // Each call makes a fresh host with the same starting rotation and executes the action
        // once, so two results differ only by the offsets passed in.
        Ombrix.Engine.Transform Faced(Vector3 offsets)
        {
            var host = Hosts.Inactive(engine);
            host.SceneObject.Transform.Rotation = EngineMath.FromEuler(-40f, 70f, 15f);
            var link = host.AddNode<CameraLink>();
            link.SetStored("_camera", camera);
            var face = host.AddNode<TransformRotateFaceToMainCamera>();
            (face.fixedHorizon, face.offsetX, face.offsetY, face.offsetZ) = (fixedHorizon, offsets.X, offsets.Y, offsets.Z);
            // Without this connection the action has no camera, which is the unlinked case.
            if (linked)
            {
                host.Connect(link.This, face.CameraLink);
            }

            host.SceneObject.SetActive(true);
            face.Execute!.Invoke();
            return host.SceneObject.Transform;
        }

        // Zero offsets give the facing rotation alone, the base from which the expected result is
        // built.
        var facing = Faced(Vector3.Zero).Rotation;
        var turned = Faced(new Vector3(x, y, z)).Rotation;
        // Facing must have changed the rotation exactly when a camera is linked. A quaternion and
        // its negative are the same rotation, so a dot product near 1 or near -1 both mean
        // unchanged.
        Assert.Equal(linked, Quaternion.Dot(facing, EngineMath.FromEuler(-40f, 70f, 15f)) is < 0.9999f and > -0.9999f);

        // The offset stands on the right, so it turns about the axes the host has after facing.
        // Unlinked, facing is simply the starting rotation.
        var expected = facing * EngineMath.FromEuler(x, y, z);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, turned)) > 1f - 1e-5f, $"expected {expected}, got {turned}");
    }

    /// <summary>The link's signal fires once its particle system plays, so what listens sees it playing.</summary>
    [Fact]
    public void ParticleSystemLink_FiresOnPlay_AfterItsSystemStarted()
    {
        var engine = TestEngine.Create();
        var sparks = engine.CreateObject("sparks");
        // Switched off while the system is added, so that PlayOnEnable is already false when the
        // system is first enabled and nothing plays early.
        sparks.SetActive(false);
        var particles = sparks.AddComponent<Ombrix.Engine.Effects.ParticleSystem>();
        particles.PlayOnEnable = false;
        sparks.SetActive(true);
        var host = Hosts.Inactive(engine);
        var link = host.AddNode<ParticleSystemLink>();
        link.SetStored("_particleSystem", particles);
        host.SceneObject.SetActive(true);
        var seen = new List<bool>();
        // Records the system's state at the moment of the signal; one true entry means it fired
        // once and the system was already emitting.
        link.OnPlay!.AddListener(() => seen.Add(particles.IsEmitting));

        link.CallPlay!.Invoke();

        Assert.Equal([true], seen);
    }

    /// <summary>
    /// One signal runs through the kinematic flag, trail time, trail clear, host particles and the
    /// linked system's play, ending in a log line. A break anywhere in the chain loses the later
    /// effects.
    /// </summary>
    [Fact]
    public void PresentationActions_DriveTheHostsBodyTrailAndParticles_AndTheParticleLinkPlaysAndSignals()
    {
        var engine = TestEngine.Create(out var log);
        var host = Hosts.Inactive(engine);
        var obj = host.SceneObject;
        var body = obj.AddComponent<Ombrix.Engine.Physics.Rigidbody>();
        var trail = obj.AddComponent<Ombrix.Engine.Effects.TrailRenderer>();
        var particles = obj.AddComponent<Ombrix.Engine.Effects.ParticleSystem>();
        particles.PlayOnEnable = false;
        // A second system on another object keeps the link's target apart from the host's own
        // particles, so each action's effect can be checked by itself.
        var sparks = engine.CreateObject("sparks");
        sparks.SetActive(false);
        var other = sparks.AddComponent<Ombrix.Engine.Effects.ParticleSystem>();
        other.PlayOnEnable = false;
        sparks.SetActive(true);
        var invoker = host.AddNode<SignalInvoker>();
        var kinematic = host.AddNode<Zolt.Vexa.Basis.Actions.Rigidbody.SetRigidbodyIsKinematicTo>();
        var time = host.AddNode<Zolt.Vexa.Basis.Actions.TrailRenderer.TrailRendererChangeTime>();
        time.time = 2.5f;
        var clear = host.AddNode<Zolt.Vexa.Basis.Actions.TrailRenderer.TrailRendererClear>();
        var play = host.AddNode<Zolt.Vexa.Basis.Actions.ParticleSystem.PlayParticleSystem>();
        var link = host.AddNode<ParticleSystemLink>();
        link.SetStored("_particleSystem", other);
        var played = host.AddNode<ConsoleLog>();
        played.ConsoleText = "played";
        host.Connect(invoker.OnInvoke, kinematic.Execute);
        host.Connect(kinematic.OnExecuted, time.Execute);
        host.Connect(time.OnExecuted, clear.Execute);
        host.Connect(clear.OnExecuted, play.Execute);
        host.Connect(play.OnExecuted, link.CallPlay);
        host.Connect(link.OnPlay, played.Execute);
        host.SceneObject.SetActive(true);
        engine.Step(0.1f);
        // Moving the host between two steps gives the trail points to hold. The check below
        // confirms them, since clearing an empty trail would prove nothing.
        obj.Transform.Position = new Vector3(0f, 5f, 0f);
        engine.Step(0.1f);
        Assert.True(trail.PointCount > 0);
        // Neither system may emit before the signal, or the later checks could not credit the
        // actions.
        Assert.False(particles.IsEmitting || other.IsEmitting);

        invoker.InvokeSignal();
        // The action's value is not set above, so this also pins its default of true.
        Assert.True(body.IsKinematic);
        Assert.Equal(2.5f, trail.Time);
        Assert.Equal(0, trail.PointCount);
        Assert.True(particles.IsEmitting);
        Assert.True(other.IsEmitting);
        // The message hangs on the link's OnPlay, so seeing it exactly once shows that the signal
        // reached the end of the chain and did not repeat.
        Assert.Equal(["played"], log.Messages(LogLevel.Information));
    }
}
