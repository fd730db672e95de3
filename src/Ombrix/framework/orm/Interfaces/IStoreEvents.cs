namespace Zolt.Vexa.ScriptableORM.Interfaces;

/// <summary>The file events both store kinds raise, so the providers can share their subscription work.</summary>
internal interface IStoreEvents : IScriptableRepository
{
    event Action? OnLoaded;

    event Action? OnSaved;

    event Action? OnSavesDeleted;
}
