namespace Ombrix.Engine;

public sealed partial class GameEngine
{
    private Func<Scene>? _pendingSceneChange;

    /// <summary>
    /// Replaces the active scene with an empty one named <paramref name="name"/> at the end of the
    /// frame: every object of the old scene is disabled and destroyed; shared assets live on.
    /// </summary>
    public void ReplaceScene(string name) => _pendingSceneChange = () => new Scene(name);

    /// <summary>Replaces the active scene now.</summary>
    internal void SwitchScene(Scene next)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnSceneUnloading();
        }

        var old = ActiveScene;
        for (var i = old.RootList.Count - 1; i >= 0; i--)
        {
            if (i < old.RootList.Count)
            {
                LifeCycle.DestroyNow(old.RootList[i]);
            }
        }

        ActiveScene = next;
    }

    /// <summary>Schedules a scene change for the end of the current frame; the last request wins.</summary>
    internal void ScheduleSceneChange(Func<Scene> makeScene) => _pendingSceneChange = makeScene;

    internal static Scene NewScene(string name) => new(name);

    private void RunPendingSceneChange()
    {
        if (_pendingSceneChange is null)
        {
            return;
        }

        var make = _pendingSceneChange;
        _pendingSceneChange = null;
        SwitchScene(make());
    }
}
