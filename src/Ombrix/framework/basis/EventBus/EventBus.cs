/*
 * Concrete bus asset that signals its listeners and carries no value.
 */
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.EventBus;

[AssetCreationMenu("Vexa/EventBus/Standard Event Bus", "ScriptableEventBus")]
public class EventBus : BaseEventBus
{
}
