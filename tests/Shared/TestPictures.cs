/*
 * Builds PNG files in memory: the rows are compressed, then header, data, optional padding and end
 * chunks are written in that order, each framed with its length and checksum.
 */
using System.IO.Compression;

namespace Zeltra.Tests.Shared;

/// <summary>Pictures made in the tests, so no picture file is needed.</summary>
internal static class TestPictures
{
    /// <summary>
    /// A PNG of one colour (10, 20, 30); with <paramref name="totalBytes"/> it is padded to exactly that size
    /// with an ancillary chunk decoders skip.
    /// </summary>
    public static byte[] Png(int w, int h, int totalBytes = 0)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            // Each row starts with filter type 0 (none), so a 2x2 picture gives 2 * (1 + 6) = 14
            // raw bytes.
            raw.WriteByte(0);
            for (int x = 0; x < w; x++) raw.Write([10, 20, 30]);
        }
        var z = new MemoryStream();
        // The compressor must be disposed before z is read, because closing it writes the end of
        // the stream.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true)) zs.Write(raw.ToArray());
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(png, "IHDR", [.. BigEndian(w), .. BigEndian(h), 8, 2, 0, 0, 0]);
        Chunk(png, "IDAT", z.ToArray());
        // Each chunk costs 12 bytes besides its data, here for the padding and end chunks: with 70
        // bytes written and 100 wanted, 6 remain.
        long padding = totalBytes - png.Length - 12 - 12;
        if (totalBytes > 0)
        {
            if (padding < 0) throw new ArgumentOutOfRangeException(nameof(totalBytes), "too small for the picture");
            Chunk(png, "zePd", new byte[padding]);
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static byte[] BigEndian(int v) => [(byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v];

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // The checksum covers type and data but not the length.
        var body = System.Text.Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(BigEndian(data.Length));
        s.Write(body);
        uint crc = 0xFFFFFFFF;
        foreach (var b in body)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        s.Write(BigEndian((int)~crc));
    }
}
