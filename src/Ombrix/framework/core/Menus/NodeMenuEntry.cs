namespace Zolt.AppCore.Menus;

/// <summary>One entry of the add-node menu: the group path it stands under ("Vexa/Basis/Misc") and the node class.</summary>
public sealed record NodeMenuEntry(string Group, Type NodeType)
{
    /// <summary>The entry's whole path: its group, then the class's simple name.</summary>
    public string Path => Group.Length == 0 ? NodeType.Name : Group + "/" + NodeType.Name;

    /// <summary>True for an action, which goes into the host's action list; false for a component node, which goes onto the object.</summary>
    public bool IsAction => NodeType.IsSubclassOf(typeof(CoreAction));
}
