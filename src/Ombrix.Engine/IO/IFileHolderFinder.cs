namespace Ombrix.Engine.IO;

/// <summary>
/// Tells which programs hold a file open, so that a save that cannot replace its file can say
/// who is in the way (a virus scanner, an indexer, a sync client). The engine uses the one the
/// host gives (<see cref="EngineSettings.FileHolders"/>); on Linux it has one of its own.
/// </summary>
/// <remarks>Best effort, asked only after a failure: an answer may miss a holder or name one that has let go since, and a finder never throws.</remarks>
public interface IFileHolderFinder
{
    /// <summary>The programs that hold <paramref name="path"/> open now, in no particular order; none when there are none or they cannot be known.</summary>
    IReadOnlyList<FileHolder> FindHolders(string path);
}
