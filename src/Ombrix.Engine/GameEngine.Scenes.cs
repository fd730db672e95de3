using Ombrix.Engine.Content;

namespace Ombrix.Engine;

public sealed partial class GameEngine
{
    private List<SceneObject>? _pendingSceneObjects;
    private string? _pendingSceneName;
    private SceneLoadOperation? _backgroundLoad;
    private readonly Stack<SceneObject> _sceneWalk = new();

    /// <summary>
    /// Loads the scene <paramref name="name"/> from the content root, replacing the active scene at
    /// the end of this frame. The file is read now, so a malformed one throws here and nothing of
    /// it runs; the last request of a frame wins.
    /// </summary>
    /// <exception cref="ContentException">The scene file is missing or malformed.</exception>
    public void LoadScene(string name)
    {
        var objects = Content.ReadSceneObjects(name);
        DiscardPendingScene();
        _pendingSceneObjects = objects;
        _pendingSceneName = name;
    }

    /// <summary>
    /// Loads a scene and makes it active at once, inside this call (for hosts starting up, and
    /// tests). Being the latest request, it cancels a <see cref="LoadScene"/> still pending.
    /// </summary>
    /// <exception cref="ContentException">The scene file is missing or malformed; the active scene stays.</exception>
    public void OpenScene(string name)
    {
        var objects = Content.ReadSceneObjects(name);
        DiscardPendingScene();
        SwitchScene(name, objects);
    }

    /// <summary>
    /// Makes the scene <paramref name="name"/> active at once from <paramref name="text"/>, its
    /// text as an editor holds it (played before it is saved), read like the file would be.
    /// </summary>
    /// <exception cref="ContentException">The text is malformed; the active scene stays.</exception>
    public void OpenSceneText(string name, string text)
    {
        var objects = Content.ReadSceneText(name, text);
        DiscardPendingScene();
        SwitchScene(name, objects);
    }

    /// <summary>
    /// Starts loading a scene over the next frames; it becomes active at the end of the frame in
    /// which its objects are ready. Errors are logged and reported on the operation.
    /// </summary>
    public SceneLoadOperation LoadSceneInBackground(string name)
    {
        _backgroundLoad = new SceneLoadOperation(name);
        return _backgroundLoad;
    }

    /// <summary>Replaces the active scene now with <paramref name="objects"/> (objects read from content, not yet running).</summary>
    internal void SwitchScene(string name, List<SceneObject> objects)
    {
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnSceneUnloading();
        }

        var old = ActiveScene;
        while (old.RootList.Count > 0)
        {
            LifeCycle.DestroyNow(old.RootList[^1]);
        }

        var scene = new Scene(name);
        ActiveScene = scene;
        Adopt(objects, scene);
        for (var i = 0; i < _systems.Count; i++)
        {
            _systems[i].OnSceneLoaded();
        }

        if (Settings.CollectAfterSceneLoad)
        {
            // A full collection, at every load: it frees the scene left behind and moves what
            // this load keeps out of the youngest generation, so the collections of play (the
            // hot paths allocate nothing per frame, a rocket build a little) find almost nothing
            // alive to copy, in the first race of a session as in the tenth. A young-only one
            // was cheaper here when the collector kept it young, but it leaves the load's objects
            // unmoved among the load's garbage, for some collection during play to compact.
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: false);
        }
    }

    /// <summary>Puts objects that do not run yet into <paramref name="scene"/>: all wake first, then all are enabled.</summary>
    internal void Adopt(IReadOnlyList<SceneObject> roots, Scene scene)
    {
        LifeCycle.BeginBatch();
        try
        {
            foreach (var root in roots)
            {
                SetScene(root, scene);
                scene.RootList.Add(root);
                LifeCycle.OnObjectCreatedInBatch(root);
            }
        }
        finally
        {
            LifeCycle.EndBatch();
        }
    }

    private void SetScene(SceneObject root, Scene scene)
    {
        // A walk with a stack of its own (kept; the walk runs no callbacks, so it never nests),
        // so a deep hierarchy never exhausts the thread's.
        var pending = _sceneWalk;
        pending.Push(root);
        while (pending.TryPop(out var obj))
        {
            obj.Scene = scene;
            foreach (var child in obj.Transform.ChildList)
            {
                pending.Push(child.SceneObject);
            }
        }
    }

    private void DiscardPendingScene()
    {
        if (_pendingSceneObjects is null)
        {
            return;
        }

        foreach (var root in _pendingSceneObjects)
        {
            LifeCycle.DestroyNow(root);
        }

        _pendingSceneObjects = null;
    }

    /// <summary>End-of-frame work: a requested scene change, then one stage of a background load.</summary>
    private void RunPendingSceneChange()
    {
        if (_pendingSceneObjects is { } objects)
        {
            _pendingSceneObjects = null;
            SwitchScene(_pendingSceneName!, objects);
        }

        if (_backgroundLoad is { } load)
        {
            AdvanceBackgroundLoad(load);
        }
    }

    private void AdvanceBackgroundLoad(SceneLoadOperation load)
    {
        try
        {
            switch (load.Stage++)
            {
                case 0:
                    if (!Content.SceneExists(load.SceneName))
                    {
                        throw new ContentException(ContentLibrary.SceneFile(load.SceneName), "$", "file not found");
                    }

                    load.Progress = 0.3f;
                    return;
                case 1:
                    load.Objects = Content.ReadSceneObjects(load.SceneName);
                    load.Progress = 0.9f;
                    return;
                default:
                    _backgroundLoad = null;
                    SwitchScene(load.SceneName, load.Objects!);
                    load.Progress = 1f;
                    load.Finish();
                    return;
            }
        }
        catch (ContentException e)
        {
            _backgroundLoad = null;
            Log.Error(e.Message);
            load.Error = e;
            load.Finish();
        }
    }
}
