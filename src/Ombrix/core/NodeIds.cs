namespace Zolt.AppCore;

/// <summary>Makes node and port ids: the 36-character lower-case text form of a random UUID.</summary>
internal static class NodeIds
{
    public static string New() => Guid.NewGuid().ToString("D");
}
