using System.Text;
using Ombrix.Engine;
using Zolt.AppCore;

namespace Ombrix.Authoring.Graphs;

/// <summary>
/// Gives the graphs of a built file ids that the same build reproduces: every node and port id
/// is drawn, in hierarchy order, from a generator seeded by the file's path, in the 36-character
/// form of a version 4 UUID.
/// </summary>
public static class StableIds
{
    public static void Apply(IEnumerable<SceneObject> roots, string seedText)
    {
        ArgumentNullException.ThrowIfNull(roots);
        ArgumentNullException.ThrowIfNull(seedText);
        var random = new Random(Seed(seedText));
        var bytes = new byte[16];
        string Next()
        {
            random.NextBytes(bytes);
            bytes[6] = (byte)((bytes[6] & 0x0F) | 0x40);
            bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
            return new Guid(bytes, bigEndian: true).ToString("D");
        }

        foreach (var root in roots)
        {
            foreach (var host in root.GetComponentsInChildren<CoreEntity>(includeInactive: true))
            {
                host.RenewIds(Next);
            }
        }
    }

    /// <summary>One id in the same form, the same for the same <paramref name="seedText"/>: for a model held by a built asset.</summary>
    public static string For(string seedText)
    {
        ArgumentNullException.ThrowIfNull(seedText);
        var random = new Random(Seed(seedText));
        var bytes = new byte[16];
        random.NextBytes(bytes);
        bytes[6] = (byte)((bytes[6] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes, bigEndian: true).ToString("D");
    }

    // FNV-1a: string.GetHashCode differs from run to run.
    private static int Seed(string text)
    {
        var hash = 2166136261u;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash = (hash ^ b) * 16777619u;
        }

        return unchecked((int)hash);
    }
}
