namespace Zolt.AppCore.Attributes;

/// <summary>A public field of an action that the author sets in the node's inspector.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class ActionParameterAttribute : Attribute
{
}
