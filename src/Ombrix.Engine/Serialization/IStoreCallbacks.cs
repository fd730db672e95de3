namespace Ombrix.Engine.Serialization;

/// <summary>
/// Implemented by an object (top-level or a nested record) that needs to prepare its stored
/// fields before they are written, or rebuild derived state after they were read.
/// </summary>
public interface IStoreCallbacks
{
    /// <summary>Called on this object just before its stored fields are written.</summary>
    void OnBeforeStore();

    /// <summary>
    /// Called on this object just after its stored fields were read (after the callbacks of the
    /// nested records among them). Not called when reading failed.
    /// </summary>
    void OnAfterRestore();
}
