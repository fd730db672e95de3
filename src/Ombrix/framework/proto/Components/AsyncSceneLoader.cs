using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components;

namespace Zolt.Vexa.ProtoElements.Components;

/// <summary>
/// A loading screen: which scene to load (through its <see cref="SceneComponent"/>) and the bar
/// that follows the load. <see cref="LoadRequest"/> shows the screen, empties the bar and signals.
/// </summary>
[SinglePerObject]
[NodeGraphGroupName("Vexa/Proto Elements")]
public class AsyncSceneLoader : CoreComponent
{
    [Stored, InspectorCaption("Dependencies")]
    private SceneComponent? _sceneComponent;

    public HorizontalProgressBar? horizontalProgressBar;

    [InspectorCaption("Ports")]
    [BindInputSignal(nameof(LoadRequest))]
    public InputSignal? CallLoadRequest;

    public OutputSignal? OnLoadRequest;

    public SceneComponent? SceneComponent => _sceneComponent;

    public HorizontalProgressBar? HorizontalProgressBar => horizontalProgressBar;

    public void LoadRequest()
    {
        SceneObject.SetActive(true);
        if (horizontalProgressBar is { IsDestroyed: false } bar)
        {
            bar.ProgressValue = 0f;
        }

        OnLoadRequest?.Invoke();
    }
}
