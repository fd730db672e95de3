using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Zolt.Vexa.ScriptableORM.Interfaces;

namespace Zolt.Vexa.ScriptableORM;

/// <summary>
/// Saves several stores as one step: afterwards either every store file holds the new data or
/// every one holds what it held before, so stores that belong together (the level reached and the
/// coins) never fall out of step when one of the files cannot be replaced.
/// </summary>
/// <remarks>
/// Every new text is written and flushed beside its file first, and a copy of every old one; a
/// journal naming them all is made durable; only then are the files replaced, in order. When a
/// replacement fails after earlier ones succeeded, the earlier files are put back from the copies
/// (or removed when there were none), and the whole step fails with one error line naming every
/// store. A crash between the renames leaves the journal, and the next store operation finishes
/// the step (every new text whole) or undoes it. The save events are raised only when every file
/// is in place.
/// </remarks>
public static class StoreSaves
{
    /// <summary>
    /// Finishes or undoes a save of several stores that a crash cut off between its renames, from
    /// its journal in the data folder (<see cref="SaveJournal"/>). Every store operation does this
    /// first; a host calls it before it reads the store files another way (a recording's copy of
    /// the saved data).
    /// </summary>
    /// <returns>Whether no save is left open; false, with the reason logged, when the one found could not be closed.</returns>
    public static bool FinishInterrupted(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (SaveJournal.Recover(engine) is not { } open)
        {
            return true;
        }

        engine.Log.Error("Save Journal Not Closed: " + open);
        return false;
    }

    /// <summary>Saves every store of <paramref name="stores"/> or none of them.</summary>
    /// <returns>Whether all were saved; false when any cannot be stored, then no file was changed.</returns>
    public static bool SaveTogether(GameEngine engine, params IReadOnlyList<IScriptableRepository> stores)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(stores);
        var parts = new List<(string Path, object Source)>(stores.Count);
        var names = new List<string>(stores.Count);
        foreach (var store in stores)
        {
            if (store is not ISavedTogether together)
            {
                throw new ArgumentException($"{store?.GetType().Name ?? "A missing store"} cannot be saved together with others.", nameof(stores));
            }

            if (!together.TryPrepareSave(out var path, out var source))
            {
                return false;
            }

            parts.Add((path, source));
            names.Add(Path.GetFileNameWithoutExtension(path));
        }

        if (StoreFiles.WriteAllDurably(engine, parts) is { } reason)
        {
            engine.Log.Error($"Save Failed: {Echo.Cap(string.Join(", ", names))}, none saved ({reason})");
            return false;
        }

        foreach (var store in stores)
        {
            ((ISavedTogether)store).Saved();
        }

        return true;
    }
}
