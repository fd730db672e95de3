using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.HyperControls.Scriptables;

namespace Zolt.Vexa.HyperControls.Components;

/// <summary>An <see cref="Axis2D"/> that reads and writes a shared <see cref="ScriptableAxis2D"/>; zero, and deaf to writes, without one.</summary>
[NodeGraphGroupName("Vexa/HyperControls")]
public class ScriptableAxis2DDecorator : Axis2D
{
    [Stored, NotNull, InspectorCaption("Dependencies")]
    private ScriptableAxis2D? _scriptableAxis2D;

    public override Vector2 Axis
    {
        get => _scriptableAxis2D?.Axis ?? Vector2.Zero;
        set
        {
            if (_scriptableAxis2D is not null)
            {
                _scriptableAxis2D.Axis = value;
            }
        }
    }
}
