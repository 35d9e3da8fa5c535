/*
 * Checks the icon files the command line writes and the pixels they come from. The first test runs
 * the program with --write-icons, decodes the PNG of each size with a small reader and compares it
 * with what AppIcon.Paint returns for that size. The reader asserts signature, checksums, pixel
 * format and row filter as it goes, so a malformed file fails there and not in the pixel
 * comparison. The second test looks at painted pixels only.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using QuarryVillage.Desktop.Rendering;

namespace QuarryVillage.Desktop.Tests.Rendering;

[Collection(HostCollection.Name)]
public sealed class AppIconTests
{
    [Fact]
    public void Write_icons_makes_a_readable_png_of_every_theme_size()
    {
        using var folder = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, Program.Run(["--write-icons", folder.Path], output, error));
        Assert.Equal("", error.ToString());

        foreach (var size in AppIcon.Sizes)
        {
            var (width, height, rgba) = DecodePng(File.ReadAllBytes(Path.Combine(folder.Path, $"{size}x{size}", "apps", "quarry-village.png")));
            Assert.Equal((size, size), (width, height));
            Assert.Equal(AppIcon.Paint(size), rgba);
            // A rounded tile: the very corner is clear, the middle fully painted.
            Assert.Equal(0, rgba[3]);
            // Alpha is the fourth byte of a pixel: at size 16 the middle is pixel 8 * 16 + 8 =
            // 136, so its alpha is at 547.
            Assert.Equal(255, rgba[(size / 2 * size + size / 2) * 4 + 3]);
        }
    }

    [Fact]
    public void The_icon_shows_more_than_one_colour_at_the_smallest_size()
    {
        var rgba = AppIcon.Paint(16);
        var colours = new HashSet<int>();
        // Only opaque pixels count, so the blended edge of the tile cannot add colours.
        for (var i = 0; i < rgba.Length; i += 4)
            if (rgba[i + 3] == 255) colours.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        Assert.True(colours.Count >= 4, $"only {colours.Count} opaque colours");
    }

    // Reads back what the encoder writes: RGBA8, one IDAT, filter 0 on every row, with checked CRCs.
    private static (int Width, int Height, byte[] Rgba) DecodePng(byte[] png)
    {
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A], png[..8]);
        int width = 0, height = 0;
        var idat = new MemoryStream();
        for (var at = 8; at < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png.AsSpan(at + 8, length);
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the chunk's type and data but not its length field.
            Assert.Equal(Crc32(png.AsSpan(at + 4, 4 + length)), crc);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Bit depth 8 and colour type 6 mean four bytes per pixel, which the row
                // arithmetic below relies on.
                Assert.Equal(8, data[8]);
                Assert.Equal(6, data[9]);
            }
            else if (type == "IDAT") idat.Write(data);
            // Length, type and checksum take 4 bytes each around the data.
            at += 12 + length;
        }
        // Writing left the position at the end, where the decompressor would find nothing.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            // A filter byte precedes each row, so a row 16 pixels wide takes 65 bytes. Filter 0
            // leaves the pixels as they are, and a plain copy is enough.
            Assert.Equal(0, rows[y * (width * 4 + 1)]);
            Array.Copy(rows, y * (width * 4 + 1) + 1, rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }

    private static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return crc ^ 0xFFFFFFFFu;
    }
}
