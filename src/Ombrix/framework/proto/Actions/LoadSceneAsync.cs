using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Engine.Routines;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.ProtoElements.Components;

namespace Zolt.Vexa.ProtoElements.Actions;

/// <summary>
/// Loads the loader's scene in the background, replacing the loaded one, and sets the loader's
/// bar to the load's progress every frame (and to 1 when it is done). One load at a time: a run
/// during a load fails. A load the engine cannot do is its error to log; the bar then stays
/// where it was and a new request may try again.
/// </summary>
/// <remarks>
/// The routine runs on the loader, so the scene change that destroys the loader ends it; the bar
/// then never shows 1 and the discarded action stays marked as loading.
/// </remarks>
[NodeGraphGroupName("Vexa/Proto Elements")]
public class LoadSceneAsync : CoreAction
{
    [InjectComponent] private AsyncSceneLoader? _asyncSceneLoader;

    private bool _loadingState;

    protected override bool Action()
    {
        var loader = _asyncSceneLoader;
        if (_loadingState || loader is null || loader.IsDestroyed || !loader.SceneObject.ActiveInHierarchy
            || loader.SceneComponent is not { IsDestroyed: false })
        {
            return false;
        }

        _loadingState = true;
        loader.StartRoutine(Load(loader));
        return true;
    }

    private IEnumerator<Wait> Load(AsyncSceneLoader loader)
    {
        var request = loader.SceneComponent!;
        var engine = loader.Engine;
        var name = request.reloadCurrentScene ? engine.ActiveScene.Name : request.sceneName;
        SceneLoadOperation operation = engine.LoadSceneInBackground(name);
        while (!operation.IsDone)
        {
            SetBar(loader, operation.Progress);
            yield return Wait.NextFrame;
        }

        _loadingState = false;
        if (operation.Error is null)
        {
            SetBar(loader, 1f);
        }
    }

    private static void SetBar(AsyncSceneLoader loader, float value)
    {
        if (loader.HorizontalProgressBar is { IsDestroyed: false } bar)
        {
            bar.ProgressValue = value;
        }
    }
}
