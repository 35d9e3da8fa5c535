using System.IO.MemoryMappedFiles;

namespace QuarryVillage.Desktop.Rendering;

/// <summary>
/// A font file mapped into memory instead of read into it: only the pages the glyphs asked for need come in, and
/// they leave with the mapping, where a read copy of a CJK face (20 MB and more) stayed for the whole game. The
/// mapping is private, so putting a collection's face in front (<see cref="FontCollection.MakeSingleFont"/>)
/// copies only the first page and leaves the file as it is.
/// </summary>
internal sealed unsafe class MappedFace : IDisposable
{
    private readonly MemoryMappedFile file;
    private readonly MemoryMappedViewAccessor view;
    private bool released;

    private MappedFace(MemoryMappedFile file, MemoryMappedViewAccessor view, byte* data, int length)
    {
        this.file = file;
        this.view = view;
        Data = data;
        Length = length;
    }

    public byte* Data { get; }
    public int Length { get; }

    /// <summary>The face's bytes as the loader sees them.</summary>
    public ReadOnlySpan<byte> Bytes => new(Data, Length);

    /// <summary>The file's first face as a single font, or null when it cannot be read or does not fit.</summary>
    public static MappedFace? Open(string path)
    {
        MemoryMappedFile? file = null;
        MemoryMappedViewAccessor? view = null;
        try
        {
            var length = new FileInfo(path).Length;
            if (length is 0 or > int.MaxValue) return null;
            file = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.CopyOnWrite);
            view = file.CreateViewAccessor(0, length, MemoryMappedFileAccess.CopyOnWrite);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            var face = new MappedFace(file, view, start + view.PointerOffset, (int)length);
            if (FontCollection.MakeSingleFont(new Span<byte>(face.Data, face.Length))) return face;
            face.Dispose();
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            view?.Dispose();
            file?.Dispose();
            return null;
        }
    }

    public void Dispose()
    {
        if (released) return;
        released = true;
        view.SafeMemoryMappedViewHandle.ReleasePointer();
        view.Dispose();
        file.Dispose();
    }
}
