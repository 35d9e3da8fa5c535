namespace QuarryVillage.Desktop.Rendering;

/// <summary>Where a label's picture lies in the atlas, and where it goes relative to its box's whole pixel.</summary>
internal readonly record struct LabelSlot(int X, int Y, int Width, int Height, int OffsetX, int OffsetY);

/// <summary>
/// The bookkeeping of pictures of labels kept in one atlas: which label has one and where, which labels earn one,
/// and which to give up when room runs out. A label earns a picture once it is drawn the same in a few frames
/// running, so a counter that changes every frame, a fading text or a sign the camera is passing is never
/// rendered for nothing. Room in the atlas is handed out in shelves; the least recently drawn pictures leave
/// first. Holds no window resources.
/// </summary>
internal sealed class LabelCache
{
    /// <summary>Pictures asked for in one frame at most; the rest wait for later frames.</summary>
    public const int MaxWantedPerFrame = 2;

    /// <summary>
    /// Frames running a label is drawn the same before it earns a picture. Two would not do: the game's fixed
    /// steps come five to six frames, so a frame without a step (a camera holding still) comes every sixth frame.
    /// </summary>
    public const int SteadyFrames = 3;

    private struct Entry
    {
        public LabelKey Key;
        public LabelSlot Slot;
        public int Shelf;
        public long LastUsed;
    }

    private sealed class Shelf
    {
        public int Y;
        public int Height;
        // Entries on the shelf, by their x.
        public readonly List<int> Entries = new(32);
    }

    private readonly int atlasWidth, atlasHeight, capacity;
    private readonly Entry[] entries;
    private readonly Stack<int> freeEntries;
    private readonly Dictionary<LabelKey, int> index;
    // The first and the last frame of each label's current run of sightings.
    private readonly Dictionary<LabelKey, (long First, long Last)> sightings;
    private readonly List<LabelKey> wanted = new(MaxWantedPerFrame);
    private readonly List<Shelf> shelves = new(64);
    // Shelves given up, kept for reuse so a picture rendered in a later frame allocates nothing.
    private readonly Stack<Shelf> spareShelves = new(64);
    private long frame = 1;

    private const long Refused = long.MaxValue;

    public LabelCache(int atlasWidth, int atlasHeight, int capacity)
    {
        this.atlasWidth = atlasWidth;
        this.atlasHeight = atlasHeight;
        this.capacity = capacity;
        entries = new Entry[capacity];
        freeEntries = new Stack<int>(capacity);
        for (var i = capacity - 1; i >= 0; i--) freeEntries.Push(i);
        index = new Dictionary<LabelKey, int>(capacity);
        sightings = new Dictionary<LabelKey, (long, long)>(capacity * 2);
        for (var i = 0; i < 64; i++) spareShelves.Push(new Shelf());
    }

    public int Count => index.Count;

    /// <summary>Labels that earned a picture and have none yet, to render before the next frame's drawing.</summary>
    public IReadOnlyList<LabelKey> Wanted => wanted;

    /// <summary>Starts a frame: sightings older than the last frame are forgotten.</summary>
    public void NextFrame()
    {
        frame++;
        foreach (var (key, seen) in sightings)
            if (seen.Last < frame - 1) sightings.Remove(key);
    }

    /// <summary>The picture of this label, marked as drawn now.</summary>
    public bool TryGet(in LabelKey key, out LabelSlot slot)
    {
        if (!index.TryGetValue(key, out var i))
        {
            slot = default;
            return false;
        }
        entries[i].LastUsed = frame;
        slot = entries[i].Slot;
        return true;
    }

    /// <summary>Notes a label drawn without a picture; drawn the same in the frames before too, it is wanted.</summary>
    public void Miss(in LabelKey key)
    {
        if (sightings.TryGetValue(key, out var seen))
        {
            if (seen.Last == Refused || seen.Last == frame) return;
            if (frame - seen.First + 1 >= SteadyFrames && wanted.Count < MaxWantedPerFrame && !wanted.Contains(key)) wanted.Add(key);
            sightings[key] = (seen.First, frame);
            return;
        }
        // A flood of one-off texts is let through uncounted rather than grown for.
        if (sightings.Count < capacity * 2) sightings.Add(key, (frame, frame));
    }

    public void ClearWanted() => wanted.Clear();

    /// <summary>A label that gets no picture (too large, or its face went): drawn directly until the next clear.</summary>
    public void Refuse(in LabelKey key)
    {
        if (sightings.ContainsKey(key) || sightings.Count < capacity * 2) sightings[key] = (Refused, Refused);
    }

    /// <summary>
    /// Room for a picture of <paramref name="width"/> × <paramref name="height"/> pixels, giving up the least recently
    /// drawn pictures until it fits; false when it cannot (too large, or only pictures placed this frame are left).
    /// </summary>
    public bool TryPlace(in LabelKey key, int width, int height, int offsetX, int offsetY, out LabelSlot slot)
    {
        slot = default;
        if (width <= 0 || height <= 0 || width > atlasWidth || height > atlasHeight) return false;
        if (index.ContainsKey(key)) Evict(index[key]);
        while (true)
        {
            if (freeEntries.Count > 0 && Fit(width, height, out var shelf, out var x))
            {
                var i = freeEntries.Pop();
                slot = new LabelSlot(x, shelves[shelf].Y, width, height, offsetX, offsetY);
                entries[i] = new Entry { Key = key, Slot = slot, Shelf = shelf, LastUsed = frame };
                Insert(shelves[shelf].Entries, i);
                index.Add(key, i);
                return true;
            }
            if (LeastRecent() is not { } old) return false;
            Evict(old);
        }
    }

    /// <summary>Forgets every picture and sighting (a new scene, a new window size, rebuilt faces).</summary>
    public void Clear()
    {
        foreach (var i in index.Values) freeEntries.Push(i);
        index.Clear();
        sightings.Clear();
        wanted.Clear();
        foreach (var shelf in shelves)
        {
            shelf.Entries.Clear();
            spareShelves.Push(shelf);
        }
        shelves.Clear();
    }

    // The tightest shelf with a gap wide enough, else a new shelf under the last.
    private bool Fit(int width, int height, out int shelf, out int x)
    {
        shelf = -1;
        x = 0;
        for (var s = 0; s < shelves.Count; s++)
        {
            var sh = shelves[s];
            // An emptied shelf takes any height it holds; a used one only heights near its own, so it is not wasted.
            var empty = sh.Entries.Count == 0;
            if (sh.Height < height || (!empty && sh.Height > height + Math.Max(4, height / 4))) continue;
            if (shelf >= 0 && shelves[shelf].Height <= sh.Height) continue;
            if (Gap(sh, width) is { } gx) { shelf = s; x = gx; }
        }
        if (shelf >= 0) return true;
        var bottom = shelves.Count == 0 ? 0 : shelves[^1].Y + shelves[^1].Height;
        var rounded = Math.Min((height + 3) & ~3, atlasHeight - bottom);
        if (rounded < height) return false;
        var added = spareShelves.Count > 0 ? spareShelves.Pop() : new Shelf();
        (added.Y, added.Height) = (bottom, rounded);
        shelves.Add(added);
        shelf = shelves.Count - 1;
        return true;
    }

    private int? Gap(Shelf shelf, int width)
    {
        var x = 0;
        foreach (var i in shelf.Entries)
        {
            if (entries[i].Slot.X - x >= width) return x;
            x = entries[i].Slot.X + entries[i].Slot.Width;
        }
        return atlasWidth - x >= width ? x : null;
    }

    private void Insert(List<int> onShelf, int entry)
    {
        var at = 0;
        while (at < onShelf.Count && entries[onShelf[at]].Slot.X < entries[entry].Slot.X) at++;
        onShelf.Insert(at, entry);
    }

    private int? LeastRecent()
    {
        int? best = null;
        foreach (var i in index.Values)
            if (entries[i].LastUsed < frame && (best is not { } b || entries[i].LastUsed < entries[b].LastUsed)) best = i;
        return best;
    }

    private void Evict(int i)
    {
        index.Remove(entries[i].Key);
        var s = entries[i].Shelf;
        shelves[s].Entries.Remove(i);
        entries[i] = default;
        freeEntries.Push(i);
        if (shelves[s].Entries.Count == 0) MergeEmpty(s);
    }

    // An emptied shelf joins emptied neighbours; empty shelves at the bottom give their rows back.
    private void MergeEmpty(int s)
    {
        if (s + 1 < shelves.Count && shelves[s + 1].Entries.Count == 0)
        {
            shelves[s].Height += shelves[s + 1].Height;
            RemoveShelf(s + 1);
        }
        if (s > 0 && shelves[s - 1].Entries.Count == 0)
        {
            shelves[s - 1].Height += shelves[s].Height;
            RemoveShelf(s);
            s--;
        }
        if (s == shelves.Count - 1)
        {
            spareShelves.Push(shelves[s]);
            shelves.RemoveAt(s);
        }
    }

    // Later shelves move up one place in the list: their entries' shelf numbers follow.
    private void RemoveShelf(int s)
    {
        spareShelves.Push(shelves[s]);
        shelves.RemoveAt(s);
        foreach (var i in index.Values)
            if (entries[i].Shelf > s) entries[i].Shelf--;
    }
}
