/*
 * Streams audio to a WAV file whose length is not known until the end. The constructor writes a
 * header with zero sizes, each Write appends raw samples and adds to dataBytes, and Dispose goes
 * back to the start and writes the same header again with the final count. The output must
 * therefore be seekable, and the sizes are right only after Dispose.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Forge;

/// <summary>Writes interleaved float samples to a 32-bit float WAV file; the sizes are filled in on Dispose.</summary>
public sealed class WavWriter : IDisposable
{
    /// <summary>
    /// 12 bytes of RIFF/WAVE, 26 of fmt, 12 of fact and the 8-byte data chunk header; the samples
    /// start right after it.
    /// </summary>
    private const int HeaderBytes = 58;
    private readonly Stream stream;
    private readonly int channels;
    private readonly int sampleRate;
    private long dataBytes;
    private bool disposed;

    public WavWriter(string path, int sampleRate = AudioSystem.SampleRate, int channels = AudioSystem.Channels)
        : this(File.Create(path), sampleRate, channels) { }

    public WavWriter(Stream output, int sampleRate = AudioSystem.SampleRate, int channels = AudioSystem.Channels)
    {
        stream = output;
        this.sampleRate = sampleRate;
        this.channels = channels;
        WriteHeader();
    }

    public void Write(ReadOnlySpan<float> interleaved)
    {
        stream.Write(MemoryMarshal.AsBytes(interleaved));
        dataBytes += interleaved.Length * sizeof(float);
    }

    public void Dispose()
    {
        // The output stream is closed here even when the caller supplied it, so a second call must
        // not seek or write again.
        if (disposed) return;
        disposed = true;
        stream.Position = 0;
        WriteHeader();
        stream.Dispose();
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        int blockAlign = channels * sizeof(float);
        "RIFF"u8.CopyTo(h);
        // The RIFF size leaves out its own first 8 bytes: 800 data bytes give 850. Totals beyond
        // 32 bits are capped instead of wrapping.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)Math.Min(uint.MaxValue, HeaderBytes - 8 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 18);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 3); // IEEE float
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 32);
        BinaryPrimitives.WriteInt16LittleEndian(h[36..], 0);
        "fact"u8.CopyTo(h[38..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[42..], 4);
        // Frames, not samples: 800 bytes of stereo are 800 / 8 = 100. This division also runs in
        // the constructor, so channels must not be zero.
        BinaryPrimitives.WriteUInt32LittleEndian(h[46..], (uint)Math.Min(uint.MaxValue, dataBytes / blockAlign));
        "data"u8.CopyTo(h[50..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[54..], (uint)Math.Min(uint.MaxValue, dataBytes));
        stream.Write(h);
    }
}
