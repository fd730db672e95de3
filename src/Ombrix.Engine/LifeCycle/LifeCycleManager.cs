using System.Diagnostics;
using Ombrix.Engine.Content;

namespace Ombrix.Engine.LifeCycle;

/// <summary>
/// Carries components through wake-up, enable, first frame, disable and destroy, and keeps the
/// per-phase lists of the frame loop. Changes made while a phase runs take effect as follows:
/// a component enabled now is visited from its first frame on (the next first-frame phase);
/// one disabled now leaves a hole that the phase closes when it ends.
/// </summary>
internal sealed class LifeCycleManager
{
    private readonly GameEngine _engine;

    // The failures already logged: component, callback, exception type.
    private readonly HashSet<(Behaviour, string, Type)> _reported = [];
    private readonly List<Behaviour> _firstFrameQueue = [];
    private readonly List<Behaviour> _firstFrameRunning = [];
    private readonly List<SceneObject> _batchRoots = [];
    private readonly List<SceneObject> _scratchObjects = [];
    private readonly HashSet<SceneObject> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly ListPool<SceneObject> _objectLists = new();
    private readonly ListPool<Component> _componentLists = new();
    private readonly ListPool<int> _indexLists = new();
    private int _batchDepth;

    public LifeCycleManager(GameEngine engine)
    {
        _engine = engine;
        Frame = new PhaseList(b => b.FrameSlot, (b, i) => b.FrameSlot = i);
        LateFrame = new PhaseList(b => b.LateFrameSlot, (b, i) => b.LateFrameSlot = i);
        FixedStep = new PhaseList(b => b.FixedStepSlot, (b, i) => b.FixedStepSlot = i);
    }

    public PhaseList Frame { get; }

    public PhaseList LateFrame { get; }

    public PhaseList FixedStep { get; }

    /// <summary>
    /// Holds back the life cycle of objects created until the matching <see cref="EndBatch"/>,
    /// then wakes all of them first (hierarchy order, component order) and enables them after,
    /// so no enable handler sees an object of the batch that has not woken.
    /// </summary>
    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        Debug.Assert(_batchDepth > 0, "EndBatch without BeginBatch");
        if (--_batchDepth > 0)
        {
            return;
        }

        _scratchObjects.Clear();
        foreach (var created in _batchRoots)
        {
            if (!created.IsDestroyed)
            {
                CollectActive(created, _scratchObjects);
            }
        }

        _batchRoots.Clear();

        // An object created inside the batch may also sit below another one; keep its first place.
        var objects = _objectLists.Rent();
        foreach (var o in _scratchObjects)
        {
            if (_seen.Add(o))
            {
                objects.Add(o);
            }
        }

        _seen.Clear();
        _scratchObjects.Clear();
        Activate(objects);
        _objectLists.Return(objects);
    }

    public bool InBatch => _batchDepth > 0;

    /// <summary>Registers a live object created inside a batch; its components wake when the batch ends.</summary>
    public void OnObjectCreatedInBatch(SceneObject root) => _batchRoots.Add(root);

    public void OnComponentAdded(Component component)
    {
        var obj = component.SceneObject;
        if (component is not Behaviour behaviour || !obj.IsLive || obj.IsBeingDestroyed)
        {
            return;
        }

        if (_batchDepth > 0)
        {
            behaviour.PendingWake = true;
            return;
        }

        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        Wake(behaviour);

        // The wake-up may have switched it or its object off, destroyed it, or enabled it already.
        if (behaviour.Enabled && !behaviour.IsLive && !behaviour.IsDestroyed && obj.ActiveInHierarchy)
        {
            Enable(behaviour);
        }
    }

    public void OnEnabledChanged(Behaviour behaviour)
    {
        var obj = behaviour.SceneObject;
        if (!obj.IsLive || !behaviour.IsWoken)
        {
            return;
        }

        if (behaviour.Enabled && obj.ActiveInHierarchy && !behaviour.IsLive && !obj.IsBeingDestroyed)
        {
            Enable(behaviour);
        }
        else if (!behaviour.Enabled && behaviour.IsLive)
        {
            Disable(behaviour);
        }
    }

    public void SetActive(SceneObject obj, bool value)
    {
        if (obj.ActiveSelf == value)
        {
            return;
        }

        obj.ActiveSelf = value;
        Refresh(obj);
    }

    public void OnParentChanged(SceneObject obj) => Refresh(obj);

    /// <summary>Brings the object's subtree in line with its activity after its flag or its parent changed.</summary>
    private void Refresh(SceneObject obj)
    {
        var parent = obj.Transform.Parent;
        var shouldBeActive = obj.ActiveSelf && (parent is null || parent.SceneObject.ActiveInHierarchy);
        if (shouldBeActive == obj.ActiveInHierarchy)
        {
            return;
        }

        var changed = _objectLists.Rent();
        if (shouldBeActive)
        {
            CollectBecomingActive(obj, changed);
            foreach (var o in changed)
            {
                o.ActiveInHierarchy = true;
            }

            if (obj.IsLive && _batchDepth == 0)
            {
                Activate(changed);
            }
        }
        else
        {
            CollectActive(obj, changed);
            foreach (var o in changed)
            {
                o.ActiveInHierarchy = false;
            }

            if (obj.IsLive)
            {
                foreach (var o in changed)
                {
                    // A disable handler may have switched part of the subtree on again.
                    if (o.ActiveInHierarchy)
                    {
                        continue;
                    }

                    DisableAll(o);
                    _engine.Routines.StopAllOn(o);
                }
            }
        }

        _objectLists.Return(changed);
    }

    /// <summary>
    /// Wakes every not-yet-woken component of the objects, then enables the enabled ones. Each
    /// object's components are walked over a copy, since a callback may add or destroy components.
    /// </summary>
    private void Activate(List<SceneObject> objects)
    {
        // The copies sit end to end; object o's run starts at starts[o] and ends at starts[o + 1].
        var components = _componentLists.Rent();
        var starts = _indexLists.Rent();
        for (var o = 0; o < objects.Count; o++)
        {
            starts.Add(components.Count);
            components.AddRange(objects[o].Components);
        }

        starts.Add(components.Count);
        for (var o = 0; o < objects.Count; o++)
        {
            var obj = objects[o];
            for (var i = starts[o]; i < starts[o + 1]; i++)
            {
                var c = components[i];
                if (c is Behaviour b && !b.IsWoken && !b.IsDestroyed && obj.ActiveInHierarchy && !obj.IsBeingDestroyed)
                {
                    Wake(b);
                }
            }
        }

        for (var o = 0; o < objects.Count; o++)
        {
            var obj = objects[o];
            for (var i = starts[o]; i < starts[o + 1]; i++)
            {
                if (components[i] is Behaviour b && b.IsWoken && b.Enabled && !b.IsLive && !b.IsDestroyed && obj.ActiveInHierarchy && !obj.IsBeingDestroyed)
                {
                    Enable(b);
                }
            }
        }

        _componentLists.Return(components);
        _indexLists.Return(starts);
    }

    private void Wake(Behaviour b)
    {
        b.IsWoken = true;
        b.PendingWake = false;
        try
        {
            b.OnWake();
        }
        catch (Exception e)
        {
            Report(e, b, "wake-up");
        }
    }

    private void Enable(Behaviour b)
    {
        b.IsLive = true;
        try
        {
            b.OnEnable();
        }
        catch (Exception e)
        {
            Report(e, b, "enable");
        }

        // The handler may have switched it off again.
        if (!b.IsLive)
        {
            return;
        }

        if (b.IsStarted)
        {
            Join(b);
        }
        else if (!b.FirstFrameQueued)
        {
            b.FirstFrameQueued = true;
            _firstFrameQueue.Add(b);
        }
    }

    private void Disable(Behaviour b)
    {
        b.IsLive = false;
        Frame.Remove(b);
        LateFrame.Remove(b);
        FixedStep.Remove(b);
        try
        {
            b.OnDisable();
        }
        catch (Exception e)
        {
            Report(e, b, "disable");
        }
    }

    /// <summary>
    /// Lists the component in the phases its class has callbacks for. A component that switched
    /// itself off and on again inside its own enable handler has already joined; it joins once.
    /// </summary>
    private void Join(Behaviour b)
    {
        var table = b.Callbacks;
        if (table.HasFrame && b.FrameSlot < 0)
        {
            Frame.Add(b);
        }

        if (table.HasLateFrame && b.LateFrameSlot < 0)
        {
            LateFrame.Add(b);
        }

        if (table.HasFixedStep && b.FixedStepSlot < 0)
        {
            FixedStep.Add(b);
        }
    }

    /// <summary>Runs the first-frame callbacks of components enabled since the last call.</summary>
    public void RunFirstFrames()
    {
        while (_firstFrameQueue.Count > 0)
        {
            // Components enabled by a first-frame callback start in this same phase.
            _firstFrameRunning.AddRange(_firstFrameQueue);
            _firstFrameQueue.Clear();
            foreach (var b in _firstFrameRunning)
            {
                b.FirstFrameQueued = false;
                if (!b.IsLive || b.IsStarted)
                {
                    continue;
                }

                b.IsStarted = true;
                try
                {
                    b.OnFirstFrame();
                }
                catch (Exception e)
                {
                    Report(e, b, "first frame");
                }

                if (b.IsLive)
                {
                    Join(b);
                }
            }

            _firstFrameRunning.Clear();
        }
    }

    /// <summary>Disables the live components of an object that is being deactivated or destroyed, walking over a copy.</summary>
    private void DisableAll(SceneObject obj)
    {
        var components = _componentLists.Rent();
        components.AddRange(obj.Components);
        foreach (var c in components)
        {
            // A disable handler may have switched the object on again.
            if (obj.ActiveInHierarchy && !obj.IsBeingDestroyed)
            {
                break;
            }

            if (c is Behaviour { IsLive: true } b)
            {
                Disable(b);
            }
        }

        _componentLists.Return(components);
    }

    /// <summary>Destroys the object and its subtree now: disable all, then destroy all, then unregister.</summary>
    public void DestroyNow(SceneObject root)
    {
        // Destroying it again from one of its own callbacks changes nothing.
        if (root.IsDestroyed || root.IsBeingDestroyed)
        {
            return;
        }

        var subtree = _objectLists.Rent();
        CollectAll(root, subtree);
        foreach (var obj in subtree)
        {
            obj.IsBeingDestroyed = true;
        }

        if (root.IsLive)
        {
            foreach (var obj in subtree)
            {
                DisableAll(obj);
                _engine.Routines.StopAllOn(obj);
            }

            var components = _componentLists.Rent();
            foreach (var obj in subtree)
            {
                components.AddRange(obj.Components);
                foreach (var c in components)
                {
                    if (c is Behaviour { IsWoken: true, IsDestroyed: false } b)
                    {
                        CallDestroy(b);
                    }
                }

                components.Clear();
            }

            _componentLists.Return(components);
        }

        root.DetachFromHierarchy();
        foreach (var obj in subtree)
        {
            // By index: a foreach over the read-only view would box its enumerator.
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                MarkDestroyed(components[i]);
            }

            obj.ActiveInHierarchy = false;
            MarkDestroyed(obj);
        }

        _objectLists.Return(subtree);
    }

    /// <summary>Destroys one component now (never the transform).</summary>
    public void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is Transform)
        {
            throw new InvalidOperationException($"Cannot destroy the transform of '{component.Name}': destroy the object instead.");
        }

        var obj = component.SceneObject;
        if (component is Behaviour b && obj.IsLive)
        {
            if (b.IsLive)
            {
                Disable(b);
            }

            _engine.Routines.StopAllOn(b);
            if (b.IsWoken)
            {
                CallDestroy(b);
            }
        }

        obj.RemoveComponent(component);
        MarkDestroyed(component);
    }

    /// <summary>Calls the quit callback of every woken component of the scene, in hierarchy order.</summary>
    public void Quit(Scene scene)
    {
        foreach (var obj in scene.AllObjects())
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Behaviour { IsWoken: true } b)
                {
                    try
                    {
                        b.OnAppQuit();
                    }
                    catch (Exception e)
                    {
                        Report(e, b, "quit");
                    }
                }
            }
        }
    }

    private void CallDestroy(Behaviour b)
    {
        try
        {
            b.OnDestroy();
        }
        catch (Exception e)
        {
            Report(e, b, "destroy");
        }
    }

    private void MarkDestroyed(EngineObject obj)
    {
        obj.IsDestroyed = true;
        _engine.Unregister(obj);
    }

    /// <summary>
    /// Logs a callback that threw, led by the file and JSON path of the component's record when
    /// its object was read from a file or copied from one (unless the error names a place in that
    /// file itself). A callback of every frame that keeps failing the same way (the same exception
    /// type from the same component and phase) is logged the first time only, so a broken node
    /// cannot flood the log at the frame rate; the game goes on.
    /// </summary>
    public void Report(Exception e, Behaviour b, string callback)
    {
        if (!_reported.Add((b, callback, e.GetType())))
        {
            return;
        }

        var repeats = callback is "frame" or "late frame" or "fixed step" ? " (further failures of this kind here are not logged again)" : string.Empty;
        _engine.Log.Exception(e, $"{Describe(b, e)} in {callback}{repeats}");
    }

    /// <summary>
    /// "file: path: 'Name' (Type)" for an error of <paramref name="b"/>: the place of its record
    /// when it was read from a file (or copied from one), unless the failure's own message
    /// already names the file.
    /// </summary>
    internal static string Describe(Behaviour b, Exception e)
    {
        var place = ContentLibrary.RecordOf(b) is { } at && !e.Message.StartsWith(at.File + ": ", StringComparison.Ordinal)
            ? $"{at.File}: {at.Path}: "
            : string.Empty;
        return $"{place}'{b.Name}' ({b.GetType().Name})";
    }

    private static readonly Func<SceneObject, bool> Everything = static _ => true;
    private static readonly Func<SceneObject, bool> IsActive = static o => o.ActiveInHierarchy;
    private static readonly Func<SceneObject, bool> AllowsActive = static o => o.ActiveSelf;

    private static void CollectAll(SceneObject obj, List<SceneObject> into) => Collect(obj, into, Everything);

    /// <summary>Objects of the subtree that are active in the hierarchy, in hierarchy order.</summary>
    private static void CollectActive(SceneObject obj, List<SceneObject> into) => Collect(obj, into, IsActive);

    /// <summary>Objects of the subtree that become active when <paramref name="obj"/> does: those whose own flags allow it.</summary>
    private static void CollectBecomingActive(SceneObject obj, List<SceneObject> into) => Collect(obj, into, AllowsActive);

    /// <summary>The subtree in hierarchy order, not descending below an object that fails <paramref name="include"/>.</summary>
    private static void Collect(SceneObject obj, List<SceneObject> into, Func<SceneObject, bool> include)
    {
        using var pending = new TransformStack();
        pending.Push(obj.Transform);
        while (pending.TryPop(out var at))
        {
            if (include(at.SceneObject))
            {
                into.Add(at.SceneObject);
                pending.PushChildren(at);
            }
        }
    }
}
