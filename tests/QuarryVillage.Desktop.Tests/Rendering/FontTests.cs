/*
 * Checks the font helpers mostly on hand-made bytes: turning a font collection into a single font
 * in place, opening one through a mapped file, gathering the codepoints of texts and shrinking
 * text to its box. The collection tests share a builder whose table offset decides whether the
 * face's directory fits at the front of the data. The codepoint tests pass in a set that the
 * helper fills, and its result is the number of codepoints newly added.
 */
using System.Buffers.Binary;
using QuarryVillage.Desktop.Rendering;

namespace QuarryVillage.Desktop.Tests.Rendering;

public class FontTests
{
    // A collection of two faces; face 1's directory sits at 64 and names tables from 200 on.
    private static byte[] Collection(uint firstTableOffset)
    {
        var data = new byte[400];
        "ttcf"u8.CopyTo(data);
        // The header holds the number of faces at 8 and the position of each face's directory from
        // 12 on.
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(12), 64);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(16), 120);
        foreach (var dir in new[] { 64, 120 })
        {
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(dir), 0x00010000);
            BinaryPrimitives.WriteUInt16BigEndian(data.AsSpan(dir + 4), 2);
            // A directory is a 12-byte header and 16-byte table records, with the table's offset 8
            // bytes into its record.
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(dir + 12 + 8), firstTableOffset);
            BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(dir + 28 + 8), firstTableOffset + 50);
        }
        data[399] = 0x5A;
        return data;
    }

    [Fact]
    public void First_face_of_a_collection_becomes_a_single_font_with_tables_in_place()
    {
        var ttc = Collection(200);
        // The change is made in place, so a copy keeps the untouched bytes for comparison.
        var single = (byte[])ttc.Clone();
        Assert.True(FontCollection.MakeSingleFont(single));
        Assert.False(FontCollection.IsCollection(single));
        // The directory, 12 bytes and two records of 16, moves from 64 to the front.
        Assert.Equal(ttc.AsSpan(64, 12 + 32).ToArray(), single.AsSpan(0, 12 + 32).ToArray());
        // Table offsets count from the start of the file, so the tables themselves must not move.
        Assert.Equal(ttc.AsSpan(100).ToArray(), single.AsSpan(100).ToArray());
    }

    /// <summary>
    /// Tables starting at 20 would be overwritten by the 44 bytes of directory put at the front;
    /// index 2 asks for a third face where there are two.
    /// </summary>
    [Theory]
    [InlineData(20u, 0)]
    [InlineData(200u, 2)]
    public void Collection_whose_face_does_not_fit_is_refused(uint firstTableOffset, int index)
    {
        Assert.False(FontCollection.MakeSingleFont(Collection(firstTableOffset), index));
    }

    [Fact]
    public void Single_font_files_pass_through()
    {
        var ttf = new byte[] { 0, 1, 0, 0, 0, 5, 0, 0, 0, 0, 0, 0 };
        Assert.True(FontCollection.MakeSingleFont(ttf));
        Assert.Equal(new byte[] { 0, 1, 0, 0, 0, 5, 0, 0, 0, 0, 0, 0 }, ttf);
    }

    [Fact]
    public void A_mapped_collection_is_a_single_font_in_memory_and_unchanged_on_disk()
    {
        var path = Path.GetTempFileName();
        try
        {
            var ttc = Collection(200);
            File.WriteAllBytes(path, ttc);
            // The mapping is closed at the end of this block, before the file is read back and
            // rewritten.
            using (var face = MappedFace.Open(path)!)
            {
                var mapped = face.Bytes;
                Assert.False(FontCollection.IsCollection(mapped));
                Assert.Equal(ttc.AsSpan(64, 12 + 32).ToArray(), mapped[..(12 + 32)].ToArray());
            }
            Assert.Equal(ttc, File.ReadAllBytes(path));
            File.WriteAllBytes(path, Collection(20));
            Assert.Null(MappedFace.Open(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Codepoints_are_collected_once_and_controls_are_not_glyphs()
    {
        var set = new HashSet<int>();
        // Five characters and a line break give four: the second 石 is a repeat and the break is no
        // glyph.
        Assert.Equal(4, TextCodepoints.AddFrom("采石\n村石!", set));
        Assert.Equal(0, TextCodepoints.AddFrom("村\r\n采", set));
        Assert.DoesNotContain('\n', set);
        // The line break is not in the set, yet it does not count as missing.
        Assert.True(TextCodepoints.AllIn("石村\n", set));
        Assert.False(TextCodepoints.AllIn("石a", set));
        Assert.Equal(1, TextCodepoints.AddFrom("😀", set)); // outside the basic plane: one codepoint, not two halves
    }

    [Fact]
    public void Scene_codepoints_include_hidden_labels()
    {
        var host = DemoScene.CreateHost(rocks: 0);
        var hidden = host.ActiveScene!.FindByName("Chinese")!;
        hidden.SetActive(false);
        var set = new HashSet<int>();
        TextCodepoints.AddFrom(host.ActiveScene, set);
        Assert.Contains((int)'采', set);
        Assert.Contains((int)'售', set);
    }

    /// <summary>
    /// Text measured 900 wide in a box of 600 shrinks to 60 * 600 / 900 = 40. Text that fits keeps
    /// its size, and so does text whose box has no width.
    /// </summary>
    [Theory]
    [InlineData(60f, 300f, 600f, 60f)]
    [InlineData(60f, 900f, 600f, 40f)]
    [InlineData(60f, 900f, 0f, 60f)]
    public void Shrink_to_fit_scales_by_the_overflow(float size, float measured, float box, float expected)
    {
        Assert.Equal(expected, TextPainter.FitSize(size, measured, box), 3);
    }
}
