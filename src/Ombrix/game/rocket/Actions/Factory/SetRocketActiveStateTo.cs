using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.RocketFactory.Components;

namespace Zolt.RocketFactory.Actions;

/// <summary>Switches the rocket's flight (thrust and burning) on or off.</summary>
[NodeGraphGroupName("Rocket Factory")]
public class SetRocketActiveStateTo : CoreAction
{
    [ActionParameter]
    public bool state;

    [InjectComponent] private Rocket? _rocket;

    protected override bool Action()
    {
        _rocket!.Active = state;
        return true;
    }
}
