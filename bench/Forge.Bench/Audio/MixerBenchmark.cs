/*
 * Measures the audio system with 64 looping, fully spatial sources circling a moving listener.
 * Each frame moves the objects, steps the world and then renders one block, in that order. After
 * two seconds of warm-up, the world step and the mixing are timed and their allocations counted
 * separately over 1,800 frames. The mixing time is then set against the length of sound produced.
 */
using System.Diagnostics;

namespace Forge.Bench.Audio;

/// <summary>
/// 64 engine loops driving round the listener inside a reverb zone, mixed in device-sized blocks.
/// Prints the mixing cost as a fraction of real time and the bytes allocated per block and per frame.
/// </summary>
internal sealed class MixerBenchmark : IBenchmark
{
    private const int Voices = 64;
    private const int BlockFrames = 800; // one 60 Hz frame of audio
    private const float WarmUpSeconds = 2f, MeasuredSeconds = 30f;

    public string Name => "audio";
    public string Description => "64 moving 3D voices with reverb: mixing cost against real time, bytes per block";

    public void Run()
    {
        using var world = new World();
        var mixer = world.GetSystem<AudioSystem>();
        var listener = new GameObject("Listener").AddComponent<AudioListener>();
        var zone = new GameObject("Tunnel").AddComponent<AudioReverbZone>();
        zone.reverbPreset = AudioReverbPreset.Tunnel;
        // The listener circles 10 m from the origin, well within this 50 m, so it stays inside the
        // zone while the zone is left where it was created.
        zone.minDistance = 50f;
        zone.maxDistance = 80f;
        var cars = CreateCars();
        var block = new float[BlockFrames * AudioSystem.Channels];

        int warmUpFrames = (int)(WarmUpSeconds * 60f), measuredFrames = (int)(MeasuredSeconds * 60f);
        for (int frame = 0; frame < warmUpFrames; frame++) Frame(world, mixer, listener, cars, block, frame);

        var mixTime = new Stopwatch();
        var frameTime = new Stopwatch();
        long renderBytes = 0, frameBytes = 0;
        // The frame number runs on from the warm-up, so cars and listener continue round their
        // rings without a jump.
        for (int frame = warmUpFrames; frame < warmUpFrames + measuredFrames; frame++)
        {
            // Moving happens before the first reading, so its cost falls in neither figure.
            Move(listener, cars, frame);
            long before = GC.GetAllocatedBytesForCurrentThread();
            frameTime.Start();
            world.Step();
            frameTime.Stop();
            // One reading ends the step's byte count and begins the mixer's.
            long afterStep = GC.GetAllocatedBytesForCurrentThread();
            mixTime.Start();
            mixer.Render(block);
            mixTime.Stop();
            renderBytes += GC.GetAllocatedBytesForCurrentThread() - afterStep;
            frameBytes += afterStep - before;
        }

        // 1,800 blocks of 800 frames are 1,440,000 sample frames, which is 30 s at 48,000 Hz.
        // Dividing by the mixer's own rate keeps the percentage right if that rate differs.
        double audioSeconds = measuredFrames * BlockFrames / (double)AudioSystem.SampleRate;
        Console.WriteLine($"audio mixer: {Voices} moving 3D voices, reverb on, {BlockFrames}-frame blocks, {audioSeconds:0} s of audio");
        Console.WriteLine($"  mixing:           {mixTime.Elapsed.TotalSeconds / audioSeconds * 100.0:0.00} % of one core per second of audio (target < 5 %)");
        Console.WriteLine($"  frame update:     {frameTime.Elapsed.TotalMilliseconds * 1000.0 / measuredFrames:0.0} us per game frame (world step with the audio parameters)");
        Console.WriteLine($"  allocated:        {renderBytes / (double)measuredFrames:0.0} bytes per block mixed, {frameBytes / (double)measuredFrames:0.0} bytes per world frame");
        Console.WriteLine($"  live voices:      {mixer.LiveVoiceCount}");
    }

    private static AudioSource[] CreateCars()
    {
        var cars = new AudioSource[Voices];
        for (int i = 0; i < Voices; i++)
        {
            // Each voice gets a clip of its own: the base speed runs from 1,500 to 7,800 rpm and
            // the seed from 0 to 63.
            var clip = new SynthClipDescription { kind = SynthClipKind.EngineLoop, baseRpm = 1500f + 100f * i, seed = i }.Build();
            var source = new GameObject($"Car {i}").AddComponent<AudioSource>();
            source.clip = clip;
            source.loop = true;
            source.spatialBlend = 1f;
            source.pitch = 0.8f + 0.01f * i;
            // The outermost ring is 99.5 m in radius and the listener's 10 m, so no car gets
            // further than 109.5 m from it, inside this limit.
            source.maxDistance = 200f;
            source.Play();
            cars[i] = source;
        }
        return cars;
    }

    /// <summary>
    /// Serves the warm-up only; the measured loop repeats the same three steps with readings
    /// between them, so a change here belongs there too.
    /// </summary>
    private static void Frame(World world, AudioSystem mixer, AudioListener listener, AudioSource[] cars, float[] block, int frame)
    {
        Move(listener, cars, frame);
        world.Step();
        mixer.Render(block);
    }

    /// <summary>Cars on rings of different radii and speeds; the listener drives a ring of its own.</summary>
    private static void Move(AudioListener listener, AudioSource[] cars, int frame)
    {
        float t = frame / 60f;
        listener.transform.position = new Vector3(10f * MathF.Cos(t * 0.5f), 0f, 10f * MathF.Sin(t * 0.5f));
        for (int i = 0; i < cars.Length; i++)
        {
            // Speed is in radians per second, from 0.2 on the 5 m ring to 1.46 on the outermost.
            // Adding i to the angle spreads the starting places.
            float radius = 5f + i * 1.5f, speed = 0.2f + 0.02f * i;
            cars[i].transform.position = new Vector3(radius * MathF.Cos(t * speed + i), 0f, radius * MathF.Sin(t * speed + i));
        }
    }
}
