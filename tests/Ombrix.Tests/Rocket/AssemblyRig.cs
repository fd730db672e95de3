/*
 * Wires the rocket actions to shared stores on one host, so a test can run the whole road from
 * drawing to rocket. Draw fills Drawing, Convert turns it into records in Working, Autogenerate
 * completes those records from the templates, and Build makes segments from them; Reveal and Clear
 * then act on the built rocket. Tests must run the steps in that order, since each reads what the
 * previous one left. Run drives a single action and reports whether it completed.
 */
using System.Numerics;
using App.Ombrix.Actions.Rocket;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Tweening;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.DrawPad.Components;
using Zolt.DrawPad.Models;
using Zolt.RocketFactory.Actions;
using Zolt.RocketFactory.Components;
using Zolt.RocketFactory.Models;
using RocketComponent = Zolt.RocketFactory.Components.Rocket;

namespace Ombrix.Tests.Rocket;

/// <summary>
/// A woken rocket host with the whole assembly road: a drawing store, the rocket's working store,
/// the template set, and the convert, autogenerate, build, clear, active-state and reveal actions.
/// The segment container carries a <see cref="RocketSegment"/> and a tween animation.
/// </summary>
internal sealed class AssemblyRig
{
    public AssemblyRig(Action<AssemblyRig>? beforeWake = null)
    {
        // The engine comes from the segment set, so the templates live in the same engine as the
        // host and the container.
        Set = new SegmentSet(templatesPerShape: 1);
        Engine = Set.Engine;
        Host = Hosts.Inactive(Engine, "rocket");
        Container = Engine.CreateObject("segment container");
        var link = Container.AddComponent<RocketSegment>();
        link.SetStored("_transform", Container.Transform);
        Container.AddComponent<TweenAnimation>();

        Rocket = Host.AddNode<RocketComponent>();
        Rocket.SetStored("_segmentContainer", Container);

        Drawing = Engine.Assets.Create<SegmentModelCollection>("DrawPad/Drawing");
        Drawing.storable = false;
        var drawingProvider = Host.AddNode<SegmentCollectionProvider>();
        drawingProvider.SetStored("_scriptableCollection", Drawing);

        Working = Engine.Assets.Create<RocketSegmentScriptableCollection>("Rocket/Working");
        Working.storable = false;
        var working = Host.AddNode<RocketSegmentCollectionProvider>();
        working.SetStored("_scriptableCollection", Working);
        // A second provider of the same type sits on the host, this one for the templates. Only
        // the connections below tell the two apart: Autogenerate reads records from the working
        // one and blueprints from this one.
        var templates = Host.AddNode<RocketSegmentCollectionProvider>();
        templates.SetStored("_scriptableCollection", Set.Store);

        Convert = Host.AddNode<ConvertDrawpadDataToRocketData>();
        Host.Connect(drawingProvider.This, Convert.DrawpadSegmentsStorage);
        Host.Connect(working.This, Convert.RocketSegmentsStorage);
        Autogenerate = Host.AddNode<AutogenerateSegments>();
        Host.Connect(working.This, Autogenerate.StoredRepository);
        Host.Connect(templates.This, Autogenerate.BlueprintRepository);
        Build = Host.AddNode<BuildRocketFromCollection>();
        Host.Connect(working.This, Build.RocketSegmentCollectionProvider);
        Clear = Host.AddNode<ClearRocket>();
        Reveal = Host.AddNode<SetRocketSegmentRevealDelay>();

        // The callback runs when all nodes exist but nothing has woken, so a test can still add a
        // node or replace a stored field. The log sink is attached after it, so messages from the
        // callback are not captured while those from waking are.
        beforeWake?.Invoke(this);
        Engine.Log.AddSink(Log);
        Host.SceneObject.SetActive(true);
    }

    public SegmentSet Set { get; }

    public GameEngine Engine { get; }

    public CapturingLogSink Log { get; } = new();

    public CoreEntity Host { get; }

    public SceneObject Container { get; }

    public RocketComponent Rocket { get; }

    public SegmentModelCollection Drawing { get; }

    public RocketSegmentScriptableCollection Working { get; }

    public ConvertDrawpadDataToRocketData Convert { get; }

    public AutogenerateSegments Autogenerate { get; }

    public BuildRocketFromCollection Build { get; }

    public ClearRocket Clear { get; }

    public SetRocketSegmentRevealDelay Reveal { get; }

    /// <summary>Puts a drawing of the given segment rotations into the drawing store.</summary>
    public void Draw(params Quaternion[] rotations)
    {
        // Records are appended, so a test that wants a different drawing must clear the collection
        // first. Position and size are the same for each one, leaving rotation as the only thing
        // that varies.
        foreach (var rotation in rotations)
        {
            Drawing.Collection.Add(new SegmentModel { rotation = rotation, position = new Vector2(3f, 4f), sizeDelta = new Vector2(10f, 80f) });
        }
    }

    /// <summary>Runs an action through its input signal; true when it fired its completion signal.</summary>
    public static bool Run(CoreAction action)
    {
        // The result is read as soon as Invoke returns, so this suits only actions that complete
        // synchronously. Each call adds a listener that stays attached, but it sets its own call's
        // variable and cannot affect a later result.
        var done = false;
        action.OnExecuted?.AddListener(() => done = true);
        action.Execute!.Invoke();
        return done;
    }
}
