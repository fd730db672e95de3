/*
 * Binds the generic provider to Vector3EventBus; OnHandle fires without passing the value.
 */
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.EventBus.Components;

[NodeGraphGroupName("Vexa/Event Bus")]
public class Vector3EventBusProvider : BaseEventBusProvider<Vector3EventBus>
{
}
