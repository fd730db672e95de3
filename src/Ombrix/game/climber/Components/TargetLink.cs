using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Components;

/// <summary>
/// The object the climber aims at or holds: a transform and its scene object, always set
/// together. Its <see cref="Transform"/> and <see cref="SceneObject"/> are the target's, not the
/// link's own object.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Talvo/Links")]
public class TargetLink : CoreComponent
{
    [Stored] private Transform? _transform;
    [Stored] private SceneObject? _sceneObject;

    /// <summary>The target's transform; none while there is no target. Setting it sets the target's object too.</summary>
    public new Transform? Transform
    {
        get => EngineObject.IsMissing(_transform) ? null : _transform;
        set
        {
            _transform = value;
            _sceneObject = EngineObject.IsMissing(value) ? null : value.SceneObject;
        }
    }

    /// <summary>The target's object; none while there is no target. Setting it sets the target's transform too.</summary>
    public new SceneObject? SceneObject
    {
        get => EngineObject.IsMissing(_sceneObject) ? null : _sceneObject;
        set
        {
            _sceneObject = value;
            _transform = EngineObject.IsMissing(value) ? null : value.Transform;
        }
    }
}
