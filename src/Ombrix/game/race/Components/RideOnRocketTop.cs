using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using RocketComponent = Zolt.RocketFactory.Components.Rocket;

namespace App.Ombrix.Components.Race;

/// <summary>
/// Keeps a racer's character on the nose of its rocket: after the frame's movement (late frame)
/// its object stands upright at the top of the rocket's highest segment plus
/// <see cref="Offset"/>, or at the rocket's own position while it has no segments. The character
/// has no collider, so it never joins the rocket's body.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
[SinglePerObject]
public class RideOnRocketTop : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private RocketComponent? _rocket;

    [Stored, InspectorCaption("Settings")]
    private Vector3 _offset = new(0f, 0.2f, 0f);

    public RocketComponent? Rocket => _rocket;

    public Vector3 Offset
    {
        get => _offset;
        set => _offset = value;
    }

    protected override void OnLateFrame()
    {
        if (EngineObject.IsMissing(_rocket))
        {
            return;
        }

        var segments = _rocket.Segments;
        var top = _rocket.SceneObject.Transform.Position;
        if (segments.Count > 0)
        {
            var highest = segments[^1];
            var transform = highest.SceneObject.Transform;
            var height = highest.RocketSegmentModel?.Height ?? 0f;
            top = transform.Position + Vector3.Transform(Axis.Y * height, transform.Rotation);
        }

        Transform.Position = top + _offset;
        Transform.Rotation = Quaternion.Identity;
    }
}
