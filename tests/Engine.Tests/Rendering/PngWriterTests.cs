/*
 * Checks PngWriter by decoding its output with code that shares nothing with the writer. Chunks
 * splits the file and has Crc32 confirm each checksum; the test then compares the header fields,
 * inflates the pixel data and undoes the row filter until the input bytes come back.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Groundwork.Engine;
using Xunit;

namespace Groundwork.Engine.Tests.Rendering;

public class PngWriterTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 3)]
    [InlineData(64, 40)]
    public void A_written_picture_reads_back_pixel_for_pixel_with_valid_chunks(int width, int height)
    {
        var rgba = new byte[width * height * 4];
        // The seed comes from the size, 220 for 7 x 3, so the noise is the same on each run and a
        // failure can be repeated.
        new Random(width * 31 + height).NextBytes(rgba);
        var file = new MemoryStream();
        PngWriter.Write(file, rgba, width, height);

        var bytes = file.ToArray();
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, bytes[..8]);
        var chunks = Chunks(bytes);
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        var header = chunks[0].Body;
        Assert.Equal(width, BinaryPrimitives.ReadInt32BigEndian(header));
        Assert.Equal(height, BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(4)));
        // Eight bits per channel, colour type 6 (RGBA), then the standard compression and filter
        // methods and no interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, header[8..]);

        // undo the deflate and the rows' filters
        using var z = new ZLibStream(new MemoryStream(chunks[1].Body), CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        int stride = width * 4;
        // Each row has one filter byte in front: 7 x 3 pixels give (28 + 1) * 3 = 87 bytes.
        Assert.Equal((stride + 1) * height, rows.Length);
        var back = new byte[rgba.Length];
        for (int y = 0; y < height; y++)
        {
            int at = y * (stride + 1);
            Assert.Equal(1, rows[at]); // sub
            // A sub-filtered byte is the difference from the same channel one pixel, or 4 bytes,
            // to the left; the first pixel has no neighbour and adds 0. The cast wraps at 256, so
            // a stored 10 after 250 gives 4.
            for (int i = 0; i < stride; i++)
                back[y * stride + i] = (byte)(rows[at + 1 + i] + (i >= 4 ? back[y * stride + i - 4] : 0));
        }
        Assert.Equal(rgba, back);
    }

    /// <summary>
    /// 2 x 2 pixels need 16 bytes, so 15 is one short.
    /// </summary>
    [Fact]
    public void Too_few_pixels_for_the_size_are_refused() =>
        Assert.Throws<ArgumentException>(() => PngWriter.Write(new MemoryStream(), new byte[15], 2, 2));

    /// <summary>
    /// Starts behind the 8-byte signature. Length, type and checksum take 12 bytes around each
    /// body, so an empty IEND still moves the loop on.
    /// </summary>
    private static List<(string Type, byte[] Body)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[])>();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length).ToArray();
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers type and body but not the length field.
            Assert.Equal(Crc32(png.AsSpan(at + 4, 4 + length)), crc);
            list.Add((type, body));
            at += 12 + length;
        }
        return list;
    }

    // the PNG specification's reference CRC, bit by bit
    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }
}
