namespace Zolt.AppCore.Attributes;

/// <summary>The add-node menu path of a node class, segments separated by "/" ("Vexa/Basis/Misc").</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false, AllowMultiple = false)]
public sealed class NodeGraphGroupNameAttribute : Attribute
{
    public NodeGraphGroupNameAttribute(string groupName) => GroupName = groupName;

    public string GroupName { get; }
}
