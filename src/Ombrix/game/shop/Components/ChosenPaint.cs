using Ombrix.Engine;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.ScriptableORM.Models;

namespace App.Ombrix.Components.Shop;

/// <summary>
/// Paints <see cref="Material"/> in the colour the player chose in the shop: entry
/// <c>choice</c> of <see cref="Colors"/>, the first one for a choice out of range. Runs on
/// <see cref="CallApply"/> (the race's start), after the choice store has loaded.
/// </summary>
[NodeGraphGroupName("Ombrix/Shop")]
public class ChosenPaint : CoreComponent
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private IntScriptableModel? _choice;

    [Stored, NotNull]
    private Material? _material;

    public List<Color> Colors = [];

    [InspectorCaption("Ports")]
    [BindInputSignal(nameof(Apply))]
    public InputSignal? CallApply;

    public Material? Material => _material;

    public void Apply()
    {
        if (_choice is null || EngineObject.IsMissing(_material) || Colors.Count == 0)
        {
            return;
        }

        var index = _choice.Model.Value;
        _material.Color = Colors[index >= 0 && index < Colors.Count ? index : 0];
    }
}
