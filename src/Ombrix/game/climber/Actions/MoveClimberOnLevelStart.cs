using Ombrix.Engine;
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>
/// Puts the climber where the level's "Climber Placeholder" stands and retires the placeholder.
/// The climber's object is deactivated for the move, so its bodies and joints start afresh at
/// the new place. Fails, moving nothing, without a placeholder or a linked climber transform.
/// </summary>
[NodeGraphGroupName("Talvo/Level")]
public class MoveClimberOnLevelStart : CoreAction
{
    private const string PlaceholderName = "Climber Placeholder";

    [InjectComponent] private ClimberLink? _climberLink;

    protected override bool Action()
    {
        var link = _climberLink!;
        var climber = link.Transform;
        if (Engine.FindObject(PlaceholderName) is not { } placeholder || EngineObject.IsMissing(climber))
        {
            return false;
        }

        // The link's own object, not the transform it links (its field hides the property).
        var carrier = ((Component)link).SceneObject;
        carrier.SetActive(false);
        climber.SetPositionAndRotation(placeholder.Transform.Position, placeholder.Transform.Rotation);
        carrier.SetActive(true);
        placeholder.SetActive(false);
        return true;
    }
}
