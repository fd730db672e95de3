/*
 * Pins the names and order of the fields that the control components write to stored scenes.
 * Renaming, adding or reordering a stored field fails here, because saved values are looked up by
 * those names.
 */
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.Vexa.HyperControls.Components;
using Zolt.Vexa.HyperControls.Components.Joystick;
using Zolt.Vexa.HyperControls.Components.Movables;
using Zolt.Vexa.HyperControls.Scriptables;

namespace Ombrix.Tests.Controls;

/// <summary>Stored scenes key a component's values by field name, in this order; run-time measurements are not stored.</summary>
public class ControlsStoredFormTests
{
    [Theory]
    [InlineData(typeof(ScriptableAxis2DDecorator), "_scriptableAxis2D")]
    [InlineData(typeof(Joystick), "_scriptableAxis2D _body _handle joystickPosition PointerDown PointerDrag PointerUp")]
    [InlineData(typeof(RigidbodyMovable), "_rigidbody _inputAxis sensitivity")]
    [InlineData(typeof(TransformMovable), "_inputAxis _transform sensitivity")]
    public void EachComponent_StoresItsOwnFieldsAfterTheNodeBase_InOrder(Type type, string ownFields)
    {
        var baseCount = StoredJson.GetStoredFields(typeof(CoreComponent)).Count;
        // Skipping by count works because the base class's fields come first in the list; what
        // remains is the type's own.
        var own = StoredJson.GetStoredFields(type).Skip(baseCount).Select(f => f.Name);
        Assert.Equal(ownFields.Split(' '), own);
    }

    /// <summary>
    /// The axis value lives in memory for the current run, so the asset has no field to save.
    /// </summary>
    [Fact]
    public void TheSharedAxisAsset_StoresNothing() =>
        Assert.Empty(StoredJson.GetStoredFields(typeof(ScriptableAxis2D)));
}
