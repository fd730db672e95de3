using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.ProtoElements.Components.RewardFence;

/// <summary>One reward slot: its marker object is shown exactly while the slot is received.</summary>
[SinglePerObject]
[NodeGraphGroupName("Vexa/Proto Elements/Reward Fence")]
public class RewardFenceItem : CoreComponent
{
    [Stored, InspectorCaption("Components")]
    private SceneObject? _receivedStateMarker;

    [Stored, InspectorCaption("States")]
    private bool _receivedState;

    [InspectorCaption("Ports")]
    public OutputSignal? OnStateChanged;

    public SceneObject? ReceivedStateMarker => _receivedStateMarker;

    /// <summary>Whether the slot is received; a change shows or hides the marker and fires <see cref="OnStateChanged"/>.</summary>
    public bool ReceivedState
    {
        get => _receivedState;
        set
        {
            if (value == _receivedState)
            {
                return;
            }

            _receivedState = value;
            ShowMarker();
            OnStateChanged?.Invoke();
        }
    }

    /// <exception cref="ArgumentNullException">No marker object is set.</exception>
    protected override void OnWake()
    {
        base.OnWake();
        if (EngineObject.IsMissing(_receivedStateMarker))
        {
            throw new ArgumentNullException(nameof(_receivedStateMarker));
        }

        ShowMarker();
    }

    private void ShowMarker()
    {
        if (!EngineObject.IsMissing(_receivedStateMarker))
        {
            _receivedStateMarker.SetActive(_receivedState);
        }
    }
}
