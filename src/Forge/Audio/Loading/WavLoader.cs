/*
 * Turns the bytes of a WAVE file into a clip of interleaved floats. Load first walks the chunks,
 * noting the format fields and the data bytes, and only then validates and converts them through
 * Pcm16 or Float32. Rejections go through Bad, so their messages start with the path.
 */
using System.Buffers.Binary;
using System.Text;

namespace Forge.Audio;

/// <summary>Reads RIFF WAVE files: 16-bit integer PCM and 32-bit float, mono or stereo.</summary>
internal static class WavLoader
{
    private const int FormatPcm = 1, FormatFloat = 3, FormatExtensible = 0xFFFE;

    public static AudioClip Load(string path, byte[] bytes)
    {
        var file = bytes.AsSpan();
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file[8..12].SequenceEqual("WAVE"u8))
            throw Bad(path, "not a RIFF WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        ReadOnlySpan<byte> data = default;
        bool haveFormat = false, haveData = false;
        // The chunks start after the 12 bytes of RIFF tag, size and WAVE tag; the RIFF size itself
        // is not checked.
        int at = 12;
        while (at + 8 <= file.Length)
        {
            string id = Encoding.ASCII.GetString(file.Slice(at, 4));
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file[(at + 4)..]);
            int body = at + 8;
            // A size that runs past the end is cut to the bytes present: a chunk declaring 400
            // with 100 left yields 100.
            int available = (int)Math.Min(size, file.Length - body);
            var chunk = file.Slice(body, available);
            if (id == "fmt ")
            {
                if (chunk.Length < 16) throw Bad(path, "format chunk too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(chunk[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);
                // An extensible header keeps the actual format code in the first two bytes of its
                // sub-format field, at offset 24. A shorter chunk keeps 0xFFFE and is rejected by
                // the switch below.
                if (format == FormatExtensible && chunk.Length >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(chunk[24..]);
                haveFormat = true;
            }
            else if (id == "data")
            {
                // Kept raw, because conversion needs the format, which may come later; a second
                // data chunk replaces the first.
                data = chunk;
                haveData = true;
            }
            // Chunks are padded to even length and the pad byte is not counted in the size: size 5
            // advances 6.
            at = body + (int)Math.Min(size + (size & 1), int.MaxValue - body);
        }
        if (!haveFormat) throw Bad(path, "no format chunk");
        if (!haveData) throw Bad(path, "no data chunk");
        if (channels is < 1 or > 2) throw Bad(path, $"{channels} channels; only mono and stereo are supported");
        if (rate < 1) throw Bad(path, $"sample rate {rate}");
        float[] samples = (format, bits) switch
        {
            (FormatPcm, 16) => Pcm16(data),
            (FormatFloat, 32) => Float32(data),
            _ => throw Bad(path, $"sample format {format} with {bits} bits; use 16-bit PCM or 32-bit float"),
        };
        int frames = samples.Length / channels;
        if (frames < 1) throw Bad(path, "no samples");
        var clip = AudioClip.Create(Path.GetFileNameWithoutExtension(path), frames, channels, rate);
        clip.SetData(samples, 0);
        return clip;
    }

    private static float[] Pcm16(ReadOnlySpan<byte> data)
    {
        var result = new float[data.Length / 2];
        // Dividing by 32768 maps -32768 to exactly -1 and 32767 to just under 1. An odd last byte
        // is ignored.
        for (int i = 0; i < result.Length; i++) result[i] = BinaryPrimitives.ReadInt16LittleEndian(data[(2 * i)..]) / 32768f;
        return result;
    }

    private static float[] Float32(ReadOnlySpan<byte> data)
    {
        var result = new float[data.Length / 4];
        for (int i = 0; i < result.Length; i++)
        {
            float v = BinaryPrimitives.ReadSingleLittleEndian(data[(4 * i)..]);
            // NaN and infinities become silence; finite values beyond ±1 are kept as they are.
            result[i] = float.IsFinite(v) ? v : 0f;
        }
        return result;
    }

    private static InvalidDataException Bad(string path, string why) => new($"{path}: {why}");
}
