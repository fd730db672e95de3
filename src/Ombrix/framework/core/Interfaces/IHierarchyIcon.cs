namespace Zolt.AppCore.Interfaces;

/// <summary>Lets a node class name an icon for an authoring tool's scene hierarchy.</summary>
public interface IHierarchyIcon
{
    string EditorIconPath { get; }
}
