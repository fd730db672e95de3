namespace Zolt.Vexa.ScriptableORM.Interfaces;

/// <summary>A store that can take part in a save of several stores as one step (<see cref="StoreSaves"/>).</summary>
internal interface ISavedTogether
{
    /// <summary>The file the store is saved to and what is written there; false, with the reason logged, when the store cannot be saved.</summary>
    bool TryPrepareSave(out string path, out object source);

    /// <summary>Logs the success and raises the store's save event, after every file of the step is in place.</summary>
    void Saved();
}
