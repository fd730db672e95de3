using System.Numerics;
using Ombrix.Engine.Content;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.HyperControls.Interfaces;

namespace Zolt.Vexa.HyperControls.Scriptables;

/// <summary>
/// A shared two-axis value: one writer (a joystick) and any number of readers on other objects
/// see the same value without referring to each other. Zero when the asset is created; a live
/// input, so never stored.
/// </summary>
[AssetCreationMenu("Vexa/HyperControls/ScriptableAxis2D", "ScriptableAxis2D")]
public class ScriptableAxis2D : DataAsset, IAxis2D
{
    public Vector2 Axis { get; set; }
}
