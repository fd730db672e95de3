/*
 * Nodes are put on inactive hosts and their fields are written with SetStored and read with
 * GetStored, both by field name. Successful writes are confirmed through the node's ordinary
 * members as well as by name. For refused writes, a known value is in place first, so the tests
 * can show that it is still there after the exception.
 */
using App.Ombrix.Components.Game;
using Ombrix.Tests.Support;
using Zolt.AppCore.Extensions;

namespace Ombrix.Tests.Core.Building;

/// <summary>
/// Setting a node's stored fields by name, as an inspector does: checked against the class's
/// stored fields, failing at once naming the node and the field, and changing nothing on failure.
/// </summary>
public class StoredFieldTests
{
    [Fact]
    public void SetStored_SetsANonPublicStoredField_DeclaredByABaseClass_AndGetStoredReadsItBack()
    {
        var host = Hosts.Inactive(TestEngine.Create());
        var link = host.AddNode<Player>();
        var target = host.SceneObject.Engine.CreateObject("target").Transform;

        // SetStored returns the node it was called on, which lets calls be chained. The field is
        // found although Player only inherits it.
        Assert.Same(link, link.SetStored("_transform", target));
        Assert.Same(target, link.GetStored("_transform"));
        Assert.Same(target, link.Transform);
    }

    /// <summary>
    /// Names must match exactly: "Target" is the readable member, not the field "_target". In the
    /// other two cases the name is right and the value's type is wrong.
    /// </summary>
    [Theory]
    [InlineData("_targt", "target", "has no stored field '_targt'.")]
    [InlineData("Target", "target", "has no stored field 'Target'.")]
    [InlineData("_target", "text", "Stored field '_target' of {0} is a Transform; cannot set it to String.")]
    [InlineData("_target", "object", "Stored field '_target' of {0} is a Transform; cannot set it to SceneObject.")]
    public void SetStored_ByAWrongNameOrAValueOfAWrongType_FailsNamingNodeAndField_AndChangesNothing(string field, string value, string message)
    {
        var host = Hosts.Inactive(TestEngine.Create(), "graph");
        var needy = host.AddNode<Needy>();
        var kept = host.SceneObject.Engine.CreateObject("kept").Transform;
        // Without a value set beforehand, an unchanged field could not be told from one that was
        // cleared.
        needy.SetStored("_target", kept);
        object given = value switch
        {
            "target" => host.SceneObject.Engine.CreateObject("target").Transform,
            "object" => host.SceneObject.Engine.CreateObject("target"),
            _ => "a text",
        };

        var error = Assert.Throws<ArgumentException>(() => needy.SetStored(field, given));
        var node = $"Needy {needy.NodeID} on 'graph'";
        Assert.Contains(node, error.Message, StringComparison.Ordinal);
        // The first two messages have no {0}, so formatting leaves them as they are and the check
        // above is what proves the node is named.
        Assert.Contains(string.Format(message, node), error.Message, StringComparison.Ordinal);
        Assert.Same(kept, needy.Target);
    }

    /// <summary>
    /// The integer 1 is not converted to true, and null, reported as "none", is refused for a value
    /// type. The field "_trace" is refused by name, before its value could matter.
    /// </summary>
    [Theory]
    [InlineData("Succeeds", 1, "Stored field 'Succeeds' of Step {0} is a Boolean; cannot set it to Int32.")]
    [InlineData("Succeeds", null, "Stored field 'Succeeds' of Step {0} is a Boolean; cannot set it to none.")]
    [InlineData("_trace", null, "Step {0} has no stored field '_trace'.")]
    public void SetStored_OnAnAction_RefusesConversionsNoneForAValueAndFieldsThatAreNotStored(string field, object? value, string message)
    {
        var step = Hosts.Inactive(TestEngine.Create()).AddNode<Step>();

        var error = Assert.Throws<ArgumentException>(() => step.SetStored(field, value));
        Assert.StartsWith(string.Format(message, step.NodeID), error.Message, StringComparison.Ordinal);
        Assert.True(step.Succeeds);
    }

    [Fact]
    public void GetStored_ByAWrongName_FailsNamingNodeAndField()
    {
        var step = Hosts.Inactive(TestEngine.Create()).AddNode<Step>();

        // The trailing blank is part of the name and is not trimmed; the same name without it is
        // found below.
        var error = Assert.Throws<ArgumentException>(() => step.GetStored("Label "));
        Assert.Equal($"Step {step.NodeID} has no stored field 'Label '. (Parameter 'name')", error.Message);
        Assert.Equal(string.Empty, step.GetStored("Label"));
    }
}
