namespace Ombrix.Engine;

/// <summary>A stored field that authoring tools do not show in the inspector.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class InspectorHiddenAttribute : Attribute
{
}
