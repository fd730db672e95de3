namespace Ombrix.Engine.LifeCycle;

/// <summary>
/// A built-in module of the engine (physics, the UI event system) with work at fixed points
/// of the frame. The frame loop calls the hooks in the order the systems were added.
/// </summary>
internal abstract class EngineSystem
{
    /// <summary>After the fixed-step callbacks of one fixed step (physics steps here, then reports contacts).</summary>
    public virtual void AfterFixedStep(float fixedDeltaTime) { }

    /// <summary>After the fixed steps, before the first-frame callbacks (pointer events are delivered here).</summary>
    public virtual void DispatchInput() { }

    /// <summary>After the late per-frame callbacks, before drawing.</summary>
    public virtual void BeforeDraw() { }

    /// <summary>When the loaded scene is about to be replaced.</summary>
    public virtual void OnSceneUnloading() { }

    /// <summary>
    /// When a new scene has been loaded: its objects woke and were enabled, inside the load,
    /// before its first frame. Work that would otherwise fall on the first frame of play is done here.
    /// </summary>
    public virtual void OnSceneLoaded() { }
}
