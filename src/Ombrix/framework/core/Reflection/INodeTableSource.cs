namespace Zolt.AppCore.Reflection;

/// <summary>The node class tables written at build time into one module (made by the build's table generator).</summary>
public interface INodeTableSource
{
    /// <summary>Describes <paramref name="nodeType"/> to <paramref name="table"/>; false when the module has no table for it.</summary>
    bool Describe(Type nodeType, NodeTableBuilder table);

    /// <summary>Every node class the module has a table for.</summary>
    IReadOnlyCollection<Type> NodeTypes { get; }

    /// <summary>The node class of <see cref="NodeTypes"/> whose reflected full name is <paramref name="fullName"/>, or none.</summary>
    Type? FindNodeType(string fullName);
}
