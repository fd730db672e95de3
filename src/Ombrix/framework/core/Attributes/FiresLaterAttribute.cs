namespace Zolt.AppCore.Attributes;

/// <summary>
/// Marks an output signal that never fires inside the firing that started its node: it fires
/// later, from a routine, a timer or an engine callback (a <c>Delay</c>'s elapsed time). A loop
/// of signals through such an output is legal; the graph check reports every loop without one.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class FiresLaterAttribute : Attribute
{
}
