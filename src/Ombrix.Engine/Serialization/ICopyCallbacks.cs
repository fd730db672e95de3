namespace Ombrix.Engine.Serialization;

/// <summary>
/// Implemented by an object with <see cref="IStoreCallbacks"/> whose preparation for a direct
/// copy can be cheaper than for a write: a copy that goes field by field (see
/// <see cref="StoredJson.CopyInto"/>) calls <see cref="OnBeforeCopy"/> on the source in place of
/// <see cref="IStoreCallbacks.OnBeforeStore"/>. A copy through written text still calls
/// <see cref="IStoreCallbacks.OnBeforeStore"/>.
/// </summary>
public interface ICopyCallbacks : IStoreCallbacks
{
    /// <summary>Called on the source just before its stored fields are copied; it must leave them as <see cref="IStoreCallbacks.OnBeforeStore"/> would.</summary>
    void OnBeforeCopy();
}
