/*
 * Converts float samples to and from a WAV stream: a fixed 44-byte header, then little-endian
 * 16-bit samples. Write sends the header first and the samples in blocks, and Read relies on that
 * exact layout, sample rate ignored.
 */
using System.Buffers.Binary;

namespace QuarryVillage.Engine.Audio;

/// <summary>Mono 16-bit PCM WAV files, for recordings of a run's sound.</summary>
public static class WaveFile
{
    public static void Write(Stream stream, ReadOnlySpan<float> samples, int sampleRate = SoundSynth.SampleRate)
    {
        var data = samples.Length * 2;
        Span<byte> header = stackalloc byte[44];
        "RIFF"u8.CopyTo(header);
        // The RIFF size leaves out the first 8 bytes, so it is 44 - 8 = 36 plus the sample bytes.
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(header[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(header[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(header[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(header[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(header[34..], 16);
        "data"u8.CopyTo(header[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(header[40..], data);
        stream.Write(header);
        // Both limits are even, so two-byte samples fill the buffer exactly and none straddles its
        // end.
        var buffer = new byte[Math.Min(data, 1 << 16)];
        var at = 0;
        foreach (var s in samples)
        {
            // Clamping first keeps the product within ±32767; 0.5 becomes 16384.
            BinaryPrimitives.WriteInt16LittleEndian(buffer.AsSpan(at), (short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
            at += 2;
            if (at == buffer.Length) { stream.Write(buffer, 0, at); at = 0; }
        }
        stream.Write(buffer, 0, at);
    }

    /// <summary>Reads back what <see cref="Write"/> wrote (mono 16-bit only).</summary>
    public static float[] Read(Stream stream)
    {
        // Disposing the reader also closes the caller's stream.
        using var reader = new BinaryReader(stream);
        var header = reader.ReadBytes(44);
        if (header.Length < 44 || !header.AsSpan(0, 4).SequenceEqual("RIFF"u8)) throw new InvalidDataException("Not a WAV file.");
        // Offset 40 holds the data size in bytes, two per sample.
        var count = BinaryPrimitives.ReadInt32LittleEndian(header.AsSpan(40)) / 2;
        var samples = new float[count];
        for (var i = 0; i < count; i++) samples[i] = reader.ReadInt16() / (float)short.MaxValue;
        return samples;
    }
}
