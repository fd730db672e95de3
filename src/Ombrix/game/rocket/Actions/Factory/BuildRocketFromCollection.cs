using System.Numerics;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.RocketFactory.Components;

namespace Zolt.RocketFactory.Actions;

/// <summary>
/// Stacks one segment object per record of the provider's list under the host's transform,
/// bottom first: each is turned by its record's rotation and starts where the one below ends,
/// one record height along that one's rotated up axis. Refuses (with a warning) while the rocket
/// still has segments or when the list is empty.
/// </summary>
[NodeGraphGroupName("Rocket Factory")]
public class BuildRocketFromCollection : CoreAction
{
    public InputComponent<RocketSegmentCollectionProvider>? RocketSegmentCollectionProvider;

    [InjectComponent] private Rocket? _rocket;
    [InjectComponent] private Transform? _transform;

    protected override bool Action()
    {
        var rocket = _rocket!;
        if (rocket.Segments.Count > 0)
        {
            Engine.Log.Warning("Can`t Build Rocket, Current Rocket nor cleared.");
            return false;
        }

        var records = RocketSegmentCollectionProvider!.Component!.Collection;
        if (records.Count == 0)
        {
            Engine.Log.Warning("Can`t Build Rocket, Input SegmentCollection are empty");
            return false;
        }

        // Checked up front so a bad template never leaves a half-built rocket behind.
        var container = rocket.SegmentContainer;
        if (EngineObject.IsMissing(container) || container.GetComponent<RocketSegment>() is null)
        {
            Engine.Log.Error("Can`t Build Rocket, Segment Container has no RocketSegment " + rocket.SceneObject.Name);
            return false;
        }

        var cursor = Vector3.Zero;
        foreach (var model in records)
        {
            if (model is null)
            {
                continue;
            }

            var segment = Engine.Instantiate(container, _transform).GetComponent<RocketSegment>()!;
            segment.RocketSegmentModel = model;
            var segmentTransform = segment.SceneObject.Transform;
            if (!EngineObject.IsMissing(model.SegmentBlueprint))
            {
                segment.ViewInstance = Engine.Instantiate(model.SegmentBlueprint, segmentTransform);
            }

            segmentTransform.LocalPosition = cursor;
            segmentTransform.LocalRotation = model.Rotation;
            cursor += Vector3.Transform(Axis.Y, model.Rotation) * model.Height;
            rocket.Segments.Add(segment);
        }

        return true;
    }
}
