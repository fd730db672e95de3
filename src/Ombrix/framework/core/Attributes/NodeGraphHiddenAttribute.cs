namespace Zolt.AppCore.Attributes;

/// <summary>Keeps a node class out of the add-node menu.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class NodeGraphHiddenAttribute : Attribute
{
}
