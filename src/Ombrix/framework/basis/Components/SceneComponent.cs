using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Zolt.Vexa.Basis.Components;

/// <summary>
/// Holds a scene-load request for the loading actions to read: the scene's name, or the active
/// scene again. <see cref="RequestLoadScene"/> (called from an engine-side event list) fires
/// <see cref="RequestLoading"/>.
/// </summary>
[NodeGraphGroupName("Vexa/Basis/Misc")]
public class SceneComponent : CoreComponent
{
    [InspectorCaption("Data")]
    public string sceneName = string.Empty;

    /// <summary>When true the scene to load is the active one and <see cref="sceneName"/> is ignored.</summary>
    [InspectorCaption("Settings")]
    public bool reloadCurrentScene;

    public OutputSignal? RequestLoading;

    public void RequestLoadScene() => RequestLoading?.Invoke();
}
