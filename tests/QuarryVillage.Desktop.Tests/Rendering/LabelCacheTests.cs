/*
 * Checks the cache that keeps drawn labels as pictures in one atlas. A label that is not found is
 * reported with Miss, becomes wanted after enough frames in a row, and is then either placed or
 * refused. NextFrame has to start each frame, because both the counting of steady frames and the
 * choice of which picture gives way depend on it. These tests work on keys and rectangles alone
 * and draw nothing.
 */
using QuarryVillage.Desktop.Rendering;

namespace QuarryVillage.Desktop.Tests.Rendering;

public sealed class LabelCacheTests
{
    /// <summary>
    /// Builds a key with fixed defaults, so a test names only the part it changes and two calls
    /// with the same arguments give equal keys.
    /// </summary>
    private static LabelKey Key(string text = "Sell Stones", float size = 24f, uint color = 0xFFFFFFFF, float phaseX = 0.25f, bool outline = true, byte align = 1) =>
        new(text, 3, size, 200f, 40f, phaseX, 0.5f, align, Shrink: true, outline, color);

    [Theory]
    [InlineData("text")]
    [InlineData("size")]
    [InlineData("colour")]
    [InlineData("place in the pixel")]
    [InlineData("rim")]
    [InlineData("alignment")]
    public void A_label_that_changes_in_any_drawn_way_is_another_picture(string change)
    {
        var changed = change switch
        {
            "text" => Key(text: "Sell Stone"),
            "size" => Key(size: 24.5f),
            "colour" => Key(color: 0xFFFFFF80),
            "place in the pixel" => Key(phaseX: 0.75f),
            "rim" => Key(outline: false),
            _ => Key(align: 0),
        };
        var cache = new LabelCache(256, 256, 8);
        Assert.True(cache.TryPlace(Key(), 50, 20, 0, 0, out _));
        // A hit here would draw the old picture in place of the changed label.
        Assert.False(cache.TryGet(changed, out _));
        // The same letters in another string are the same label.
        Assert.True(cache.TryGet(Key(text: string.Concat("Sell ", "Stones")), out _));
    }

    [Fact]
    public void A_label_is_wanted_once_it_is_drawn_the_same_for_some_frames_running()
    {
        var cache = new LabelCache(256, 256, 8);
        // Stops one frame short of SteadyFrames, so nothing may be wanted yet.
        for (var f = 1; f < LabelCache.SteadyFrames; f++)
        {
            cache.NextFrame();
            cache.Miss(Key());
            cache.Miss(Key()); // drawn twice in one frame counts once
            Assert.Empty(cache.Wanted);
        }
        cache.NextFrame();
        cache.Miss(Key());
        cache.Miss(Key());
        // Wanted holds the label once, although it was missed twice in the frame that completed
        // the run.
        Assert.Equal([Key()], cache.Wanted);
    }

    [Fact]
    public void A_gap_a_changing_text_or_a_refusal_earns_no_picture()
    {
        var cache = new LabelCache(256, 256, 8);
        for (var f = 0; f < 10; f++)
        {
            cache.NextFrame();
            cache.Miss(Key(text: $"{f}")); // a counter that changes every frame
            // Skipped whenever f is a multiple of SteadyFrames, so its longest run is one frame
            // too short.
            if (f % LabelCache.SteadyFrames != 0) cache.Miss(Key()); // a label missing from every few frames
            cache.Miss(Key(text: "too large"));
            if (cache.Wanted.Count > 0)
            {
                // Only the label missed in every frame gets this far. After the refusal it must
                // stay out of Wanted, however long it goes on being drawn.
                Assert.Equal([Key(text: "too large")], cache.Wanted);
                cache.Refuse(Key(text: "too large"));
                cache.ClearWanted();
            }
        }
        cache.NextFrame();
        cache.Miss(Key(text: "too large"));
        Assert.Empty(cache.Wanted);
    }

    [Fact]
    public void The_least_recently_drawn_pictures_give_way_and_this_frames_do_not()
    {
        // Room for four pictures of 64 × 64.
        var cache = new LabelCache(128, 128, 16);
        for (var i = 0; i < 4; i++)
        {
            // Each picture gets a frame of its own, which puts them in a clear order from 0, the
            // oldest, to 3.
            cache.NextFrame();
            Assert.True(cache.TryPlace(Key(text: $"{i}"), 64, 64, 0, 0, out _));
        }
        cache.NextFrame();
        // A hit counts as drawing, so 0 is now the most recent and 1 the oldest.
        Assert.True(cache.TryGet(Key(text: "0"), out _));
        Assert.True(cache.TryPlace(Key(text: "new"), 64, 64, 0, 0, out _));
        Assert.False(cache.TryGet(Key(text: "1"), out _));
        Assert.True(cache.TryGet(Key(text: "0"), out _));
        // Left are 0, 2, 3 and the new one: a single picture gave way, no more than was needed.
        Assert.Equal(4, cache.Count);

        // Everything left was drawn this frame: nothing gives way, and nothing too large is ever placed.
        Assert.True(cache.TryGet(Key(text: "2"), out _));
        Assert.True(cache.TryGet(Key(text: "3"), out _));
        // With 2 and 3 looked up as well, all four belong to this frame. Replacing one would spoil
        // a label that is already part of the picture being drawn.
        Assert.False(cache.TryPlace(Key(text: "more"), 64, 64, 0, 0, out _));
        Assert.False(cache.TryPlace(Key(text: "wide"), 129, 10, 0, 0, out _));

        cache.Clear();
        Assert.Equal(0, cache.Count);
        // A picture as large as the atlas fits only if Clear gives back all the space as one
        // piece.
        Assert.True(cache.TryPlace(Key(text: "whole"), 128, 128, 0, 0, out _));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Pictures_never_overlap_nor_leave_the_atlas_nor_outnumber_the_capacity(int seed)
    {
        const int side = 256, capacity = 40;
        var cache = new LabelCache(side, side, capacity);
        // A fixed seed makes a failing run repeatable.
        var random = new Random(seed);
        var texts = new List<string>();
        for (var frame = 0; frame < 400; frame++)
        {
            cache.NextFrame();
            for (var n = random.Next(1, 4); n > 0; n--)
            {
                var text = $"{frame}:{n}";
                // Names are unique, and those of pictures that have since given way stay in the
                // list; looking them up is just a miss.
                if (cache.TryPlace(Key(text: text), random.Next(4, 120), random.Next(4, 60), 0, 0, out _)) texts.Add(text);
            }
            // Some old pictures drawn again, so the least recent are not simply the oldest.
            for (var n = 0; n < 3 && texts.Count > 0; n++) cache.TryGet(Key(text: texts[random.Next(texts.Count)]), out _);
            // Looking at every picture draws it too: only now and then, so the drawing order stays mixed.
            if (frame % 25 != 24) continue;

            var live = new List<LabelSlot>();
            foreach (var t in texts)
                if (cache.TryGet(Key(text: t), out var slot)) live.Add(slot);
            // A difference would mean a picture that is counted but cannot be found.
            Assert.Equal(cache.Count, live.Count);
            Assert.True(live.Count <= capacity);
            for (var i = 0; i < live.Count; i++)
            {
                var a = live[i];
                Assert.True(a.X >= 0 && a.Y >= 0 && a.X + a.Width <= side && a.Y + a.Height <= side, $"{a} leaves the atlas");
                for (var j = i + 1; j < live.Count; j++)
                {
                    var b = live[j];
                    // Strict comparisons let neighbours share an edge: a picture from 0 to 64 and
                    // one that starts at 64 do not overlap.
                    Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height, $"{a} overlaps {b}");
                }
            }
        }
    }
}
