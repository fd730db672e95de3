using Ombrix.Engine;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace App.Ombrix.Components.Characters;

/// <summary>
/// A character's emoji effects. The two requests only fire their signals; the graph connects them
/// to the actions that play a random effect of the matching list.
/// </summary>
[NodeGraphGroupName("Ombrix/Characters")]
public class Emoji : CoreComponent
{
    [Stored, InspectorCaption("Dependencies")]
    private List<ParticleSystem> _idleEmojiList = [];

    [Stored] private List<ParticleSystem> _actionEmojiList = [];

    [InspectorCaption("Ports")]
    [BindInputSignal(nameof(ShowIdleEmojiRequest))]
    public InputSignal? CallShowIdleEmojiRequest;

    [BindInputSignal(nameof(ShowActionEmojiRequest))]
    public InputSignal? CallShowActionEmojiRequest;

    public OutputSignal? OnShowIdleEmojiRequest;

    public OutputSignal? OmShoeActionEmojiRequest;

    public List<ParticleSystem> IdleEmojiList => _idleEmojiList;

    public List<ParticleSystem> ActionEmojiList => _actionEmojiList;

    public void ShowIdleEmojiRequest() => OnShowIdleEmojiRequest?.Invoke();

    public void ShowActionEmojiRequest() => OmShoeActionEmojiRequest?.Invoke();
}
