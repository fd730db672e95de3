namespace Ombrix.Engine;

/// <summary>A group caption ("Dependencies", "Settings") that authoring tools show above a field and the ones after it.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public sealed class InspectorCaptionAttribute : Attribute
{
    public InspectorCaptionAttribute(string caption) => Caption = caption;

    public string Caption { get; }
}
