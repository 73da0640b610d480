using Forge.Audio;

namespace Forge;

/// <summary>Loads a clip from a WAV (16-bit PCM or 32-bit float) or Ogg Vorbis file, chosen by extension.</summary>
public static class AudioClipLoader
{
    /// <summary>Throws <see cref="InvalidDataException"/> naming the file when it cannot be read as sound.</summary>
    public static AudioClip Load(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
        catch (UnauthorizedAccessException e) { throw new InvalidDataException($"{path}: {e.Message}", e); }
        return Path.GetExtension(path).ToLowerInvariant() switch
        {
            ".wav" => WavLoader.Load(path, bytes),
            ".ogg" => OggLoader.Load(path, bytes),
            var other => throw new InvalidDataException($"{path}: unknown sound format \"{other}\"; use .wav or .ogg"),
        };
    }
}
