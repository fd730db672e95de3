namespace Zolt.AppCore.Attributes;

/// <summary>A stored field the inspector shows but does not let the author change (ids).</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class InspectorReadOnlyAttribute : Attribute
{
}
