namespace Zolt.Vexa.ScriptableORM.Interfaces;

/// <summary>A store of any model type, so that a component can save or load stores it knows nothing else about.</summary>
public interface IScriptableRepository
{
    /// <summary>Replaces the data from the store's file; false (data unchanged) when that cannot be done.</summary>
    bool Load();

    /// <summary>Writes the data to the store's file durably; false (file unchanged) when that cannot be done.</summary>
    bool Save();

    /// <summary>Deletes the store's file; the data in memory stays.</summary>
    bool Delete();

    bool IsStorable();

    /// <summary>A deep copy of the held data.</summary>
    object Clone();

    /// <summary>Makes <paramref name="dataToFill"/> the held data.</summary>
    void Fill(object dataToFill);
}
