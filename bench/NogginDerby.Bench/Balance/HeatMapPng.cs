/*
 * Paints the whole matrix into one uncompressed RGB buffer, then wraps it in the PNG signature and
 * three chunks: IHDR, IDAT and IEND, in the order the format demands. Each chunk carries a
 * checksum computed from a table built once per process.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace NogginDerby.Bench.Balance;

/// <summary>
/// Writes a matrix of shares (0 to 1) as a PNG heat map: one square per cell, red for 0 through
/// white at one half to blue for 1, a grey square where a cell has no value, a thin grid between.
/// </summary>
public static class HeatMapPng
{
    public static void Write(string path, double?[,] cells, int cellPixels = 48)
    {
        int rows = cells.GetLength(0);
        int cols = cells.GetLength(1);
        // The extra pixel closes the grid on the right and bottom edges: 8 columns of 48 give 385.
        int width = cols * cellPixels + 1;
        int height = rows * cellPixels + 1;
        var raw = new byte[height * (1 + width * 3)];
        for (int y = 0; y < height; y++)
        {
            int row = y * (1 + width * 3);
            // Each scanline starts with a filter byte, hence 1 + width * 3 bytes per row; 0 means
            // unfiltered.
            raw[row] = 0;
            for (int x = 0; x < width; x++)
            {
                var (r, g, b) = x % cellPixels == 0 || y % cellPixels == 0
                    ? ((byte)40, (byte)40, (byte)40)
                    : Colour(cells[Math.Min(y / cellPixels, rows - 1), Math.Min(x / cellPixels, cols - 1)]);
                int at = row + 1 + x * 3;
                raw[at] = r;
                raw[at + 1] = g;
                raw[at + 2] = b;
            }
        }
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, colour type 2 (RGB). The last three bytes stay zero: deflate,
        // standard filtering, no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // The compressor must be disposed before packed is read, since that writes its final
            // block and checksum; leaveOpen keeps packed usable afterwards.
            using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true))
                z.Write(raw);
            Chunk(file, "IDAT", packed.ToArray());
        }
        Chunk(file, "IEND", []);
    }

    private static readonly uint[] _crcTable = BuildCrcTable();

    private static uint Crc(byte[] bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte b in bytes)
            c = _crcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFF;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>
    /// Both halves meet near white: 0.25 gives (220, 157, 157), 0.5 gives (255, 255, 235) and 1
    /// gives (60, 60, 235).
    /// </summary>
    private static (byte, byte, byte) Colour(double? share)
    {
        if (share is not double s)
            return (128, 128, 128);
        s = Math.Clamp(s, 0, 1);
        return s < 0.5
            ? ((byte)220, (byte)(60 + 390 * s), (byte)(60 + 390 * s))
            : ((byte)(255 - 390 * (s - 0.5)), (byte)(255 - 390 * (s - 0.5)), (byte)235);
    }

    /// <summary>
    /// The length counts the data alone, while the CRC covers the four type letters and the data.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        file.Write(length);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++)
            typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        file.Write(typed);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed));
        file.Write(crc);
    }
}
