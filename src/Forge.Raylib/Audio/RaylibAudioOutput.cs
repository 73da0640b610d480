using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Forge.Raylib;

/// <summary>
/// Sends the mixer's output somewhere: to the sound card through a pull stream when one opens, to a
/// WAV file with --audio-out, or nowhere (--no-audio, or no device) while a frame pump keeps the same clock.
/// </summary>
public sealed class RaylibAudioOutput
{
    private const int DeviceBlockFrames = 1024;

    /// <summary>The device callback is a static entry point; only one output streams at a time.</summary>
    private static AudioSystem? streamingMixer;
    private static int callbackFaults;

    private AudioStream stream;
    private bool deviceOpen;
    private FrameAudioPump? pump;

    /// <summary>True while the mix is going to a sound card.</summary>
    public bool IsStreamingToDevice => deviceOpen;

    public void Start(World world, LaunchOptions options)
    {
        var mixer = world.GetSystem<AudioSystem>();
        if (options.AudioOut is { } path)
        {
            var recorder = OpenRecording(path);
            StartPump(world, recorder);
            if (recorder is not null) Debug.Log("Writing the mix to {0}", path);
        }
        else if (options.NoAudio) StartPump(world, null);
        else if (!TryOpenDevice(mixer))
        {
            Debug.LogWarning("No sound device could be opened; the game runs silent");
            StartPump(world, null);
        }
    }

    public void Stop()
    {
        if (deviceOpen)
        {
            Raylib_cs.Raylib.StopAudioStream(stream);
            streamingMixer = null;
            Raylib_cs.Raylib.UnloadAudioStream(stream);
            Raylib_cs.Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
        if (pump is not null)
        {
            pump.Recorder?.Dispose();
            pump.Recorder = null;
            pump = null;
        }
    }

    private static WavWriter? OpenRecording(string path)
    {
        try { return new WavWriter(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError("--audio-out {0} cannot be written ({1}); the game runs silent", path, e.Message);
            return null;
        }
    }

    private void StartPump(World world, WavWriter? recorder)
    {
        pump = new FrameAudioPump { Recorder = recorder };
        world.AddSystem(pump);
    }

    private unsafe bool TryOpenDevice(AudioSystem mixer)
    {
        using (new NativeErrorSilencer())
        {
            // Its own warning that no device opened is said once below, in the game's words.
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib_cs.Raylib.InitAudioDevice();
            Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!Raylib_cs.Raylib.IsAudioDeviceReady()) return false;
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(DeviceBlockFrames);
        stream = Raylib_cs.Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, AudioSystem.Channels);
        if (!Raylib_cs.Raylib.IsAudioStreamValid(stream))
        {
            Raylib_cs.Raylib.CloseAudioDevice();
            return false;
        }
        streamingMixer = mixer;
        Raylib_cs.Raylib.SetAudioStreamCallback(stream, &FillFromMixer);
        Raylib_cs.Raylib.PlayAudioStream(stream);
        deviceOpen = true;
        return true;
    }

    /// <summary>Runs on the device's thread; an exception must not cross into native code, so a fault plays silence.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void FillFromMixer(void* buffer, uint frames)
    {
        var block = new Span<float>(buffer, (int)frames * AudioSystem.Channels);
        var mixer = streamingMixer;
        if (mixer is null)
        {
            block.Clear();
            return;
        }
        try { mixer.Render(block); }
        catch (Exception e)
        {
            block.Clear();
            if (Interlocked.Increment(ref callbackFaults) == 1) Debug.LogException(e);
        }
    }
}
