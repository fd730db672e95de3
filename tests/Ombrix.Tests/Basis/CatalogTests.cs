/*
 * Pins the names, menu groups and serialized field order of the node classes against tables
 * written by hand. Classes are looked up by string through Find instead of typeof, so a rename
 * makes a row fail at run time and does not silently update the expectation. One test then reads
 * the class's NodeClassTable, as the add-node menu needs it; the other creates the action on a
 * host and examines the record produced for storage. Classes are not discovered automatically, so
 * a new node class is covered only once it gets a row.
 */
using System.Text.Json;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Reflection;

namespace Ombrix.Tests.Basis;

/// <summary>
/// The names stored graphs are keyed by: an action record names its class by full name, and a
/// renamed namespace, class or field would leave stored records that no longer restore or lose
/// their values. The add-node menu offers each class under its group.
/// </summary>
public class CatalogTests
{
    /// <summary>
    /// Searches only the assembly that declares CoreEntity, with an exact, case-sensitive full
    /// name. GetType returns null for an unknown name, and the exception turns that into a failure
    /// that names the missing class.
    /// </summary>
    private static Type Find(string fullName) =>
        typeof(CoreEntity).Assembly.GetType(fullName) ?? throw new InvalidOperationException($"no class {fullName}");

    /// <summary>
    /// The group cannot be derived from the namespace: ChangeTimescaleTo sits directly under
    /// Actions but is offered under "Vexa/Basis/Misc". The full name matters as well, because two
    /// classes are called SceneObjectSetActiveTo and only their namespaces tell them apart.
    /// </summary>
    [Theory]
    [InlineData("Zolt.Vexa.Basis.Components.Handlers.StartHandler", "Vexa/Basis/Handlers")]
    [InlineData("Zolt.Vexa.Basis.Components.Handlers.EnabledHandler", "Vexa/Basis/Handlers")]
    [InlineData("Zolt.Vexa.Basis.Components.Handlers.DisabledHandler", "Vexa/Basis/Handlers")]
    [InlineData("Zolt.Vexa.Basis.Components.Handlers.DestroyedHandler", "Vexa/Basis/Handlers")]
    [InlineData("Zolt.Vexa.Basis.Components.Handlers.QuitHandler", "Vexa/Basis/Handlers")]
    [InlineData("Zolt.Vexa.Basis.Components.Handlers.UpdateHandler", "Vexa/Basis/Handlers")]
    [InlineData("Zolt.Vexa.Basis.Components.Handlers.LateFrameHandler", "Vexa/Basis/Handlers")]
    [InlineData("Zolt.Vexa.Basis.Components.Handlers.FixedStepHandler", "Vexa/Basis/Handlers")]
    [InlineData("Zolt.Vexa.Basis.Components.Handlers.DragHandler", "Vexa/Basis/Handlers")]
    [InlineData("Zolt.Vexa.Basis.Components.Providers.DragProvider", "Vexa/Basis/Providers")]
    [InlineData("Zolt.Vexa.Basis.Components.SignalInvoker", "Vexa/Basis/Misc")]
    [InlineData("Zolt.Vexa.Basis.Components.SignalToStageEvent", "Vexa/Basis/Misc")]
    [InlineData("Zolt.Vexa.Basis.Components.SceneComponent", "Vexa/Basis/Misc")]
    [InlineData("Zolt.Vexa.Basis.Components.TaskletComponent", "Vexa/Basis/Misc")]
    [InlineData("Zolt.Vexa.Basis.Components.Links.AudioSourceLink", "Vexa/Basis/Links")]
    [InlineData("Zolt.Vexa.Basis.Components.Links.CameraLink", "Vexa/Basis/Links")]
    [InlineData("Zolt.Vexa.Basis.Components.Links.ColliderLink", "Vexa/Basis/Links")]
    [InlineData("Zolt.Vexa.Basis.Components.Links.SceneObjectLink", "Vexa/Basis/Links")]
    [InlineData("Zolt.Vexa.Basis.Components.Links.ParticleSystemLink", "Vexa/Basis/Links")]
    [InlineData("Zolt.Vexa.Basis.Components.Links.RectTransformLink", "Vexa/Basis/Links")]
    [InlineData("Zolt.Vexa.Basis.Components.Links.RigidbodyLink", "Vexa/Basis/Links")]
    [InlineData("Zolt.Vexa.Basis.Components.Links.QuillTextLink", "Vexa/Basis/Links")]
    [InlineData("Zolt.Vexa.Basis.Components.Links.TrailRendererLink", "Vexa/Basis/Links")]
    [InlineData("Zolt.Vexa.Basis.Components.Links.TransformLink", "Vexa/Basis/Links")]
    [InlineData("Zolt.Vexa.Basis.Components.Links.VolumeLink", "Vexa/Basis/Links")]
    [InlineData("Zolt.Vexa.EventBus.Components.EventBusProvider", "Vexa/Event Bus")]
    [InlineData("Zolt.Vexa.EventBus.Components.Vector3EventBusProvider", "Vexa/Event Bus")]
    [InlineData("Zolt.Vexa.Basis.Actions.ChangeTimescaleTo", "Vexa/Basis/Misc")]
    [InlineData("Zolt.Vexa.Basis.Actions.ConsoleLog", "Vexa/Basis/Misc")]
    [InlineData("Zolt.Vexa.Basis.Actions.Vibrate", "Vexa/Basis/Misc")]
    [InlineData("Zolt.Vexa.Basis.Actions.Delay", "Vexa/Basis/Misc")]
    [InlineData("Zolt.Vexa.Basis.Actions.Transform.TransformDirectionMove", "Vexa/Basis/Transform")]
    [InlineData("Zolt.Vexa.Basis.Actions.Transform.TransformRotate", "Vexa/Basis/Transform")]
    [InlineData("Zolt.Vexa.Basis.Actions.Transform.TransformRotateFaceToMainCamera", "Vexa/Basis/Transform")]
    [InlineData("Zolt.Vexa.Basis.Actions.Transform.TransformRotateTowardsRigidbodyVelocity", "Vexa/Basis/Transform")]
    [InlineData("Zolt.Vexa.Basis.Actions.TrailRenderer.TrailRendererChangeTime", "Vexa/Basis/TrailRenderer")]
    [InlineData("Zolt.Vexa.Basis.Actions.TrailRenderer.TrailRendererClear", "Vexa/Basis/TrailRenderer")]
    [InlineData("Zolt.Vexa.Basis.Actions.SceneComponent.LoadScene", "Vexa/Basis/SceneComponent")]
    [InlineData("Zolt.Vexa.Basis.Actions.Rigidbody.SetRigidbodyIsKinematicTo", "Vexa/Basis/Rigidbody")]
    [InlineData("Zolt.Vexa.Basis.Actions.ParticleSystem.PlayParticleSystem", "Vexa/Basis/ParticleSystem")]
    [InlineData("Zolt.Vexa.Basis.Actions.Links.SceneObjectLink.SceneObjectSetActiveTo", "Vexa/Basis/Links/SceneObjectLink")]
    [InlineData("Zolt.Vexa.Basis.Actions.SceneObject.SceneObjectSetActiveTo", "Vexa/Basis/SceneObject")]
    [InlineData("Zolt.Vexa.Basis.Actions.SceneObject.DestroySceneObject", "Vexa/Basis/SceneObject")]
    public void EachBasisNodeClass_HasItsStoredName_AndItsMenuGroup(string fullName, string group)
    {
        var table = NodeClassTable.For(Find(fullName));
        // A node class has to be recognised as an action or a component; a class that is neither
        // would fail here before its group is compared.
        Assert.True(table.IsAction || table.IsComponent);
        Assert.Equal(group, table.GroupName);
        // A correct group is not enough, since a class marked as hidden must not be among those
        // listed here.
        Assert.False(table.IsHidden);
    }

    /// <summary>
    /// The second value lists the action's own stored fields, separated by spaces, in the order
    /// they must appear. An empty string means that the action stores nothing beyond the fields
    /// shared by all actions.
    /// </summary>
    [Theory]
    [InlineData("Zolt.Vexa.Basis.Actions.ChangeTimescaleTo", "timeScale")]
    [InlineData("Zolt.Vexa.Basis.Actions.ConsoleLog", "ConsoleText")]
    [InlineData("Zolt.Vexa.Basis.Actions.Vibrate", "")]
    [InlineData("Zolt.Vexa.Basis.Actions.Transform.TransformDirectionMove", "DeltaTime MoveSpeed LocalSpace")]
    [InlineData("Zolt.Vexa.Basis.Actions.Transform.TransformRotate", "DeltaTime RotationSpeed LocalSpace")]
    [InlineData("Zolt.Vexa.Basis.Actions.Transform.TransformRotateFaceToMainCamera", "CameraLink offsetX offsetY offsetZ fixedHorizon")]
    [InlineData("Zolt.Vexa.Basis.Actions.Transform.TransformRotateTowardsRigidbodyVelocity", "ActivationThreshold X Y Z")]
    [InlineData("Zolt.Vexa.Basis.Actions.TrailRenderer.TrailRendererChangeTime", "time")]
    [InlineData("Zolt.Vexa.Basis.Actions.TrailRenderer.TrailRendererClear", "")]
    [InlineData("Zolt.Vexa.Basis.Actions.SceneComponent.LoadScene", "SceneComponent")]
    [InlineData("Zolt.Vexa.Basis.Actions.Rigidbody.SetRigidbodyIsKinematicTo", "isKinematic")]
    [InlineData("Zolt.Vexa.Basis.Actions.ParticleSystem.PlayParticleSystem", "")]
    [InlineData("Zolt.Vexa.Basis.Actions.Links.SceneObjectLink.SceneObjectSetActiveTo", "SceneObjectLink state")]
    [InlineData("Zolt.Vexa.Basis.Actions.SceneObject.SceneObjectSetActiveTo", "state")]
    [InlineData("Zolt.Vexa.Basis.Actions.SceneObject.DestroySceneObject", "DestroyImmediate")]
    public void EachBasisAction_StoresTheBaseFields_ThenItsOwnInOrder_AndNoInjectedReference(string fullName, string ownMembers)
    {
        // The host is never activated, so the record is taken from a newly created action that has
        // not been wired or run.
        var host = Hosts.Inactive(TestEngine.Create());
        // The cast limits this table to actions. A component's name added here would fail at this
        // point, before any record is made.
        var action = (CoreAction)host.CreateNode(Find(fullName))!;

        var record = new SerializedNodeData(action);
        Assert.Equal(fullName, record.NodeTypeName);
        // EnumerateObject yields properties in document order, so the comparison below checks the
        // order as well as the names. An injected reference that found its way into the record
        // would appear as an extra name and fail the test.
        var members = JsonDocument.Parse(record.SerializedData).RootElement.EnumerateObject().Select(p => p.Name);
        // The empty case needs its own branch because splitting an empty string gives one empty
        // entry, not none, and the expected list would then contain a nameless field.
        string[] own = ownMembers.Length == 0 ? [] : ownMembers.Split(' ');
        // For TrailRendererChangeTime, whose own list is "time", the record must hold Execute,
        // OnExecuted, _nodeID, _nodePosition and time, in that order. Changing a shared field
        // therefore breaks every row at once, while changing an action's own field breaks only its
        // row.
        Assert.Equal(["Execute", "OnExecuted", "_nodeID", "_nodePosition", .. own], members);
    }
}
