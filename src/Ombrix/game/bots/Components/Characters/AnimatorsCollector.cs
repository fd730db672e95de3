using Ombrix.Engine;
using Ombrix.Engine.Animation;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace App.Ombrix.Components.Characters;

/// <summary>
/// The animators of a character. <see cref="CallRefresh"/> relists every animator on active
/// objects of this object's subtree, in hierarchy order, then fires <see cref="OnRefresh"/>.
/// </summary>
[NodeGraphGroupName("Ombrix/Characters")]
[SinglePerObject]
public class AnimatorsCollector : CoreComponent
{
    [Stored, InspectorCaption("Dependencies")]
    private List<Animator> _animators = [];

    [InspectorCaption("Ports")]
    [BindInputSignal(nameof(Refresh))]
    public InputSignal? CallRefresh;

    public OutputSignal? OnRefresh;

    public List<Animator> Animators => _animators;

    public void Refresh()
    {
        // The old list is emptied too, so a holder of it does not keep offsetting stale animators.
        _animators.Clear();
        _animators = SceneObject.GetComponentsInChildren<Animator>();
        OnRefresh?.Invoke();
    }
}
