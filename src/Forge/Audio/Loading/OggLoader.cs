/*
 * Decodes the whole stream into memory before the clip is made, so the clip is filled from one
 * interleaved float array. Load is reached through AudioClipLoader, and a failure inside it leaves
 * as an InvalidDataException that starts with the path.
 */
using NVorbis;

namespace Forge.Audio;

/// <summary>Decodes an Ogg Vorbis file completely into a clip.</summary>
internal static class OggLoader
{
    public static AudioClip Load(string path, byte[] bytes)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes), closeOnDispose: true);
            int channels = reader.Channels;
            if (channels is < 1 or > 2) throw new InvalidDataException($"{path}: {channels} channels; only mono and stereo are supported");
            var decoded = new List<float>();
            var buffer = new float[4096 * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0) decoded.AddRange(buffer.AsSpan(0, read));
            // Decoded values are interleaved, one per channel: 9600 values in stereo make 4800
            // frames.
            int frames = decoded.Count / channels;
            if (frames < 1) throw new InvalidDataException($"{path}: no samples");
            var clip = AudioClip.Create(Path.GetFileNameWithoutExtension(path), frames, channels, reader.SampleRate);
            clip.SetData(decoded.ToArray(), 0);
            return clip;
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            // Only the decoder's and other unexpected exceptions are wrapped; the errors thrown
            // above already carry the path.
            throw new InvalidDataException($"{path}: not a readable Ogg Vorbis file ({e.Message})", e);
        }
    }
}
