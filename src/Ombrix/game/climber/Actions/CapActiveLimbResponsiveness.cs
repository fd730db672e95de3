/*
 * Stores a ceiling on the limb link, which the link's Responsiveness getter applies at each read.
 */
using Talvo.Components;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Talvo.Actions;

/// <summary>Sets the ceiling on the active limb's responsiveness.</summary>
[NodeGraphGroupName("Talvo/Climber")]
public class CapActiveLimbResponsiveness : CoreAction
{
    [InjectComponent] private ActiveLimbLink? _activeLimb;

    [ActionParameter] public float responsivenessCap = 1f;

    protected override bool Action()
    {
        // The set responsiveness is kept: 0.8 reads as 0.5 under a cap of 0.5, and as 0.8 again
        // under 1.
        _activeLimb!.responsivenessCap = responsivenessCap;
        return true;
    }
}
