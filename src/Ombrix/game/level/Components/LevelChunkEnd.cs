using App.Ombrix.Components.Game;
using Ombrix.Engine;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Serialization;
using Ombrix.Engine.UI;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components.Links;

namespace App.Ombrix.Components.Level;

/// <summary>
/// The end point of a chunk (its linked transform), where the next chunk is placed, with the label
/// that shows the chunk's number. While not activated, every entry of the player's body into the
/// trigger collider on this object fires <see cref="OnPlayerTrigger"/>.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Ombrix/Level")]
public class LevelChunkEnd : TransformLink
{
    [Stored, NotNull]
    private QuillText? _text;

    [Stored, InspectorCaption("States")]
    private bool _activated;

    [InspectorCaption("Ports")]
    public OutputSignal? OnActivated;

    public OutputSignal? OnDeactivated;

    public OutputSignal? OnPlayerTrigger;

    public QuillText? Text => _text;

    /// <summary>Setting a new value fires <see cref="OnActivated"/> or <see cref="OnDeactivated"/>; setting the current one does nothing.</summary>
    public bool Activated
    {
        get => _activated;
        set
        {
            if (_activated == value)
            {
                return;
            }

            _activated = value;
            if (value)
            {
                OnActivated?.Invoke();
            }
            else
            {
                OnDeactivated?.Invoke();
            }
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!_activated && other.AttachedRigidbody is { } body && body.SceneObject.GetComponent<Player>() is not null)
        {
            OnPlayerTrigger?.Invoke();
        }
    }
}
