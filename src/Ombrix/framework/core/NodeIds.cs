namespace Zolt.AppCore;

/// <summary>Makes node and port ids: the 36-character lower-case text form of a random UUID.</summary>
internal static class NodeIds
{
    private const int IdBytes = 16;
    private const int BlockIds = 256;

    // Every action and port is made with a fresh id, also when a stored one replaces it right
    // after (a scene load restores thousands), and one secure random draw per id is a system call
    // each. So the bytes are drawn a block at a time, from the runtime's shared generator (seeded
    // from the system's randomness): ids need to be unique, not unguessable, and the secure
    // generator would load the system's cryptography library into every process at start-up.
    // The block is a per-thread cache of unused randomness and holds nothing else: the ids are
    // random version-4 UUIDs as before.
    [ThreadStatic]
    private static byte[]? t_block;

    [ThreadStatic]
    private static int t_next;

    public static string New()
    {
        var block = t_block ??= new byte[BlockIds * IdBytes];
        if (t_next == 0)
        {
            Random.Shared.NextBytes(block);
        }

        var bytes = block.AsSpan(t_next * IdBytes, IdBytes);
        t_next = (t_next + 1) % BlockIds;

        // Version 4 (random) and the RFC 4122 variant, in the byte order the Guid constructor reads.
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes).ToString("D");
    }
}
