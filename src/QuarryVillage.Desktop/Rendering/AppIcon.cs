using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// The program's icon (a hammer over a stone on a sky tile), painted on the CPU so the installed icon files can be
/// made without a window and the window's own icon matches them.
/// </summary>
internal static class AppIcon
{
    /// <summary>The sizes a desktop's icon theme asks for.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    public const string Name = "quarry-village";

    private readonly record struct Shape(Func<Vector2, bool> Contains, uint Rgba);

    // In a unit square, top left (0, 0).
    private static readonly Shape[] Shapes = BuildShapes();

    /// <summary>RGBA pixels, row by row from the top.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        const int Sub = 4; // samples a side per pixel, so small sizes keep smooth edges
        var pixels = new byte[size * size * 4];
        Span<float> sum = stackalloc float[4];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            sum.Clear();
            for (var sy = 0; sy < Sub; sy++)
            for (var sx = 0; sx < Sub; sx++)
            {
                var p = new Vector2((x + (sx + 0.5f) / Sub) / size, (y + (sy + 0.5f) / Sub) / size);
                for (var i = Shapes.Length - 1; i >= 0; i--)
                {
                    if (!Shapes[i].Contains(p)) continue;
                    var c = Shapes[i].Rgba;
                    sum[0] += c >> 24; sum[1] += (c >> 16) & 0xFF; sum[2] += (c >> 8) & 0xFF; sum[3] += 255;
                    break;
                }
            }
            var o = (y * size + x) * 4;
            var alpha = sum[3];
            if (alpha == 0) continue;
            // Colour averaged over the covered samples only, alpha over all of them (straight alpha, as PNG wants).
            for (var k = 0; k < 3; k++) pixels[o + k] = (byte)MathF.Round(sum[k] * 255f / alpha);
            pixels[o + 3] = (byte)MathF.Round(alpha / (Sub * Sub));
        }
        return pixels;
    }

    /// <summary>Writes the icon as PNG files in an icon theme's layout: DIR/NxN/apps/quarry-village.png.</summary>
    public static IReadOnlyList<string> WriteTheme(string directory)
    {
        var written = new List<string>();
        foreach (var size in Sizes)
        {
            var folder = Path.Combine(directory, $"{size}x{size}", "apps");
            Directory.CreateDirectory(folder);
            var path = Path.Combine(folder, Name + ".png");
            File.WriteAllBytes(path, EncodePng(size, size, Paint(size)));
            written.Add(path);
        }
        return written;
    }

    /// <summary>A plain RGBA8 PNG (one IDAT, no filtering).</summary>
    public static byte[] EncodePng(int width, int height, ReadOnlySpan<byte> rgba)
    {
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        WriteChunk(png, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
            {
                for (var y = 0; y < height; y++)
                {
                    z.WriteByte(0);
                    z.Write(rgba.Slice(y * width * 4, width * 4));
                }
            }
            WriteChunk(png, "IDAT", raw.ToArray());
        }
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void WriteChunk(Stream png, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        Span<byte> typeBytes = [(byte)type[0], (byte)type[1], (byte)type[2], (byte)type[3]];
        png.Write(typeBytes);
        png.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, Crc32(typeBytes, data));
        png.Write(word);
    }

    private static uint Crc32(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in type) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static Shape[] BuildShapes()
    {
        // Drawn back to front; the painter takes the front-most shape that covers a sample.
        // The handle leans 40 degrees; the head sits across its upper end.
        var handleCentre = new Vector2(0.42f, 0.50f);
        var headCentre = handleCentre + 0.30f * new Vector2(MathF.Sin(40f * MathF.PI / 180f), -MathF.Cos(40f * MathF.PI / 180f));
        var handle = RotatedBox(handleCentre, new Vector2(0.06f, 0.32f), 40f);
        var handleRim = RotatedBox(handleCentre, new Vector2(0.085f, 0.345f), 40f);
        var head = RotatedBox(headCentre, new Vector2(0.22f, 0.095f), 40f);
        var headRim = RotatedBox(headCentre, new Vector2(0.245f, 0.12f), 40f);
        return
        [
            new(p => RoundedSquare(p, 0.04f, 0.2f), 0x3F8FD8FF),
            new(p => p.Y > 0.7f && RoundedSquare(p, 0.04f, 0.2f), 0x4FA94FFF),
            new(p => Polygon(p, new Vector2(0.62f, 0.72f), 0.24f, 6, 0.0f), 0x5E5E66FF),
            new(p => Polygon(p, new Vector2(0.59f, 0.69f), 0.18f, 6, 0.0f), 0x9696A0FF),
            new(p => Polygon(p, new Vector2(0.54f, 0.63f), 0.055f, 5, 0.3f), 0xC4C4CCFF),
            new(handleRim, 0x2A1E14FF),
            new(handle, 0xA8683AFF),
            new(headRim, 0x2A2A32FF),
            new(head, 0xB4BCC8FF),
        ];
    }

    private static bool RoundedSquare(Vector2 p, float margin, float radius)
    {
        var lo = margin + radius;
        var hi = 1f - margin - radius;
        var q = Vector2.Clamp(p, new Vector2(lo), new Vector2(hi));
        return p.X >= margin && p.X <= 1f - margin && p.Y >= margin && p.Y <= 1f - margin && Vector2.DistanceSquared(p, q) <= radius * radius;
    }

    private static Func<Vector2, bool> RotatedBox(Vector2 centre, Vector2 halfSize, float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(a);
        return p =>
        {
            var d = p - centre;
            var local = new Vector2(d.X * cos + d.Y * sin, -d.X * sin + d.Y * cos);
            return MathF.Abs(local.X) <= halfSize.X && MathF.Abs(local.Y) <= halfSize.Y;
        };
    }

    private static bool Polygon(Vector2 p, Vector2 centre, float radius, int sides, float turn)
    {
        // Inside every edge of a regular polygon: the distance along each edge normal is within the apothem.
        var apothem = radius * MathF.Cos(MathF.PI / sides);
        var d = p - centre;
        for (var i = 0; i < sides; i++)
        {
            var a = turn + (i + 0.5f) * 2f * MathF.PI / sides;
            if (d.X * MathF.Cos(a) + d.Y * MathF.Sin(a) > apothem) return false;
        }
        return true;
    }
}
