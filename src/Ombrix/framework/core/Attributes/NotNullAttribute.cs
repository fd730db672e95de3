namespace Zolt.AppCore.Attributes;

/// <summary>
/// A required reference of a component node: a host one of whose component nodes leaves it
/// empty (or pointing at a destroyed object) wires nothing at all.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class NotNullAttribute : Attribute
{
}
