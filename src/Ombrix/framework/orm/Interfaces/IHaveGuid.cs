using Ombrix.Engine.Diagnostics;

namespace Zolt.Vexa.ScriptableORM.Interfaces;

/// <summary>Something identified by a 36-character lower-case identifier that can be replaced.</summary>
public interface IHaveGuid
{
    string Guid { get; }

    /// <summary>Gives the object a fresh identifier and reports it on <paramref name="log"/>.</summary>
    void RegenerateGuid(EngineLog log);
}
