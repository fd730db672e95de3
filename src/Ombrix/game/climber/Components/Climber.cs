using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Components;

/// <summary>The climber's own settings.</summary>
[SinglePerObject]
[NodeGraphGroupName("Talvo/Entities")]
public class Climber : CoreComponent
{
    /// <summary>How far from the anchor a full joystick deflection aims, in metres.</summary>
    [InspectorCaption("Stats")]
    public float reach = 1.25f;
}
