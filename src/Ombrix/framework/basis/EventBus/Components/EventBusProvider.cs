/*
 * Binds the generic provider to the plain EventBus, which carries no value.
 */
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.EventBus.Components;

[NodeGraphGroupName("Vexa/Event Bus")]
public class EventBusProvider : BaseEventBusProvider<EventBus>
{
}
