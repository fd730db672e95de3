namespace Zolt.AppCore.Attributes;

/// <summary>A field of an action filled, when its host wires, with a component of the host's own object.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class InjectComponentAttribute : Attribute
{
}
