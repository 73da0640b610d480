/*
 * Writes small sound files into a temporary folder, loads them with AudioClipLoader and checks the
 * name, format and samples of the clip or the reason for the failure. Wav builds files byte by
 * byte, so a test can ask for layouts the loader must refuse, while the float test takes its file
 * from WavWriter. Dispose deletes the folder after each test.
 */
using System.Buffers.Binary;
using System.Text;

namespace Forge.Tests.Audio;

public class ClipLoadingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("forge-clips").FullName;

    public void Dispose() => Directory.Delete(folder, true);

    /// <summary>A RIFF file with a fmt chunk, an unrelated chunk (to be skipped) and a data chunk.</summary>
    private string Wav(string name, short format, short channels, int rate, short bits, byte[] data)
    {
        var fmt = new byte[16];
        BinaryPrimitives.WriteInt16LittleEndian(fmt, format);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(2), channels);
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(4), rate);
        // Bytes per second: 22050 Hz, 2 channels and 16 bits give 88200.
        BinaryPrimitives.WriteInt32LittleEndian(fmt.AsSpan(8), rate * channels * bits / 8);
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(12), (short)(channels * bits / 8));
        BinaryPrimitives.WriteInt16LittleEndian(fmt.AsSpan(14), bits);
        using var body = new MemoryStream();
        void Chunk(string id, byte[] bytes)
        {
            body.Write(Encoding.ASCII.GetBytes(id));
            body.Write(BitConverter.GetBytes(bytes.Length));
            body.Write(bytes);
            // RIFF chunks start at even offsets, so an odd one gets a padding byte that its size
            // field does not count.
            if (bytes.Length % 2 == 1) body.WriteByte(0);
        }
        Chunk("fmt ", fmt);
        // Three bytes make this chunk odd on purpose. A reader that skips it without the padding
        // byte would look for "data" one byte too early.
        Chunk("LIST", new byte[] { 1, 2, 3 });
        Chunk("data", data);
        var file = new MemoryStream();
        file.Write("RIFF"u8);
        // The RIFF size counts everything after itself: the chunks plus the four bytes of "WAVE".
        file.Write(BitConverter.GetBytes((int)body.Length + 4));
        file.Write("WAVE"u8);
        body.WriteTo(file);
        string path = Path.Combine(folder, name);
        File.WriteAllBytes(path, file.ToArray());
        return path;
    }

    [Fact]
    public void SixteenBitStereoLoadsScaledToPlusMinusOne()
    {
        var data = new byte[8];
        short[] values = { 16384, -32768, 0, 32767 };
        for (int i = 0; i < 4; i++) BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(2 * i), values[i]);
        // Four 16-bit values over two channels make 2 samples per channel. They are divided by
        // 32768, so 16384 becomes 0.5 and 32767 stays just below 1.
        var clip = AudioClipLoader.Load(Wav("door.wav", 1, 2, 22050, 16, data));
        Assert.Equal(("door", 2, 2, 22050), (clip.name, clip.channels, clip.samples, clip.frequency));
        var samples = new float[4];
        clip.GetData(samples, 0);
        Assert.Equal(new[] { 0.5f, -1f, 0f, 32767f / 32768f }, samples);
    }

    [Fact]
    public void FloatFileRoundTripsThroughTheWriter()
    {
        string path = Path.Combine(folder, "mix.wav");
        float[] written = { 0.25f, -0.5f, 0.75f, -1f, 0f, 0.125f };
        // The writer must be disposed before the load, so that the file is finished and closed.
        using (var writer = new WavWriter(path)) writer.Write(written);
        var clip = AudioClipLoader.Load(path);
        Assert.Equal((2, 3, AudioSystem.SampleRate), (clip.channels, clip.samples, clip.frequency));
        var read = new float[6];
        clip.GetData(read, 0);
        // Exact equality holds because the file stores 32-bit floats, with no scaling or rounding
        // on the way.
        Assert.Equal(written, read);
    }

    [Theory]
    [InlineData("no-riff.wav", "not a RIFF WAVE file")]
    [InlineData("eight-bit.wav", "16-bit PCM or 32-bit float")]
    [InlineData("surround.wav", "6 channels")]
    [InlineData("empty.wav", "no samples")]
    [InlineData("noise.ogg", "Ogg Vorbis")]
    [InlineData("music.mp3", "unknown sound format")]
    [InlineData("missing.wav", "missing.wav")]
    public void UnreadableFileIsAnErrorNamingTheFile(string name, string reason)
    {
        string path = Path.Combine(folder, name);
        switch (name)
        {
            case "eight-bit.wav": Wav(name, 1, 1, 8000, 8, new byte[] { 1, 2, 3, 4 }); break;
            case "surround.wav": Wav(name, 1, 6, 48000, 16, new byte[24]); break;
            // Format 3 with 32 bits is a supported float layout, so the missing samples are the
            // only reason to refuse it.
            case "empty.wav": Wav(name, 3, 1, 48000, 32, Array.Empty<byte>()); break;
            case "missing.wav": break;
            // The other three names get the same text, so their different reasons can only come
            // from the file extension.
            default: File.WriteAllBytes(path, Encoding.ASCII.GetBytes("this is not sound at all, just some text")); break;
        }
        // A missing file must also surface as InvalidDataException and not as the file system's
        // own exception.
        var e = Assert.Throws<InvalidDataException>(() => AudioClipLoader.Load(path));
        Assert.Contains(name, e.Message);
        Assert.Contains(reason, e.Message);
    }
}
