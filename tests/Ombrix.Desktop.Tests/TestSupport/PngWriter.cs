/*
 * Writes a minimal PNG: the signature, then an IHDR, one IDAT and an empty IEND chunk. Save builds
 * each chunk's data, and Chunk frames it with its length, type and a checksum looked up in a table
 * that is built once. The result is the 8-bit RGB form that PngImage can decode.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Ombrix.Desktop.Tests.TestSupport;

/// <summary>Writes 8-bit RGB pictures as PNG files (used for the diff image of a failed comparison).</summary>
public static class PngWriter
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Writes <paramref name="rgb"/> (three bytes per pixel, rows from the top) to <paramref name="path"/>.</summary>
    public static void Save(string path, int width, int height, byte[] rgb)
    {
        using var file = File.Create(path);
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Bit depth 8 and colour type 2 (RGB); the last three bytes stay 0, for the standard
        // compression and filter methods and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR"u8, header);

        using var raw = new MemoryStream();
        // Disposing the zlib stream writes out its last bytes, so this block must end before raw
        // is read.
        using (var zlib = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (var y = 0; y < height; y++)
            {
                zlib.WriteByte(0);
                zlib.Write(rgb, y * width * 3, width * 3);
            }
        }

        Chunk(file, "IDAT"u8, raw.ToArray());
        Chunk(file, "IEND"u8, []);
    }

    private static void Chunk(Stream file, ReadOnlySpan<byte> type, byte[] data)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, data.Length);
        file.Write(number);
        file.Write(type);
        file.Write(data);
        // The checksum covers the type and the data, but not the length.
        var crc = 0xFFFFFFFFu;
        foreach (var b in type)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        foreach (var b in data)
        {
            crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        BinaryPrimitives.WriteUInt32BigEndian(number, crc ^ 0xFFFFFFFFu);
        file.Write(number);
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            // Eight shift steps per byte value: 128 becomes 1 after seven, and the eighth gives
            // table[128] = 0xEDB88320.
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
