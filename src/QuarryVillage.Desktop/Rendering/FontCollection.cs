using System.Buffers.Binary;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// Turns the first face of a TrueType/OpenType collection (.ttc) into bytes a single-font loader reads:
/// the face's table directory is copied to the start of the file. Table offsets in a collection count
/// from the start of the file, so they stay valid.
/// </summary>
internal static class FontCollection
{
    public static bool IsCollection(ReadOnlySpan<byte> data) =>
        data.Length >= 12 && data[0] == (byte)'t' && data[1] == (byte)'t' && data[2] == (byte)'c' && data[3] == (byte)'f';

    /// <summary>
    /// Puts face <paramref name="index"/>'s directory in front of the file in place; false when it does not fit.
    /// A single font is left as it is.
    /// </summary>
    public static bool MakeSingleFont(Span<byte> data, int index = 0)
    {
        if (!IsCollection(data)) return true;
        var faces = BinaryPrimitives.ReadUInt32BigEndian(data[8..]);
        if (index < 0 || index >= faces || 12 + 4 * (index + 1) > data.Length) return false;
        var dirOffset = (int)BinaryPrimitives.ReadUInt32BigEndian(data[(12 + 4 * index)..]);
        if (dirOffset < 0 || dirOffset + 12 > data.Length) return false;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[(dirOffset + 4)..]);
        var dirLength = 12 + 16 * tables;
        if (dirOffset + dirLength > data.Length) return false;

        // The copy must not overwrite table data this face uses.
        var firstTable = long.MaxValue;
        for (var t = 0; t < tables; t++)
        {
            var offset = BinaryPrimitives.ReadUInt32BigEndian(data[(dirOffset + 12 + 16 * t + 8)..]);
            firstTable = Math.Min(firstTable, offset);
        }
        if (firstTable < dirLength) return false;

        data.Slice(dirOffset, dirLength).CopyTo(data);
        return true;
    }
}
