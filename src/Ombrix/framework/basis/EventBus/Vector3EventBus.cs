/*
 * Bus asset holding a Vector3 value, which Invoke does not pass to listeners.
 */
using System.Numerics;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.EventBus;

[AssetCreationMenu("Vexa/EventBus/Vector3 Event Bus", "Vector3ScriptableEventBus")]
public class Vector3EventBus : BaseEventBus<Vector3>
{
}
