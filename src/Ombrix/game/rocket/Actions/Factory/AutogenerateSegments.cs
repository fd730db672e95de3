using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.RocketFactory.Components;
using Zolt.RocketFactory.Services;

namespace Zolt.RocketFactory.Actions;

/// <summary>
/// Gives every segment of the working list its shape by the list's length, then a random
/// template (name, visual, height) of that shape from the template set. Fails on an empty list.
/// </summary>
[NodeGraphGroupName("Rocket Factory")]
public class AutogenerateSegments : CoreAction
{
    public InputComponent<RocketSegmentCollectionProvider>? StoredRepository;

    public InputComponent<RocketSegmentCollectionProvider>? BlueprintRepository;

    protected override bool Action()
    {
        var segments = StoredRepository!.Component!.Collection;
        if (segments.Count == 0)
        {
            return false;
        }

        RocketBuilderService.AutogenerateSegmentTypes(segments, BlueprintRepository!.Component!.ScriptableCollection);
        return true;
    }
}
