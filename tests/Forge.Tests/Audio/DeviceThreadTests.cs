/*
 * Runs the mixer on one thread while the game changes on another. A device thread renders
 * 512-frame stereo blocks without pause, and the test thread spends 300 frames creating,
 * retargeting and destroying sources, toggling a reverb zone and moving the listener. The running
 * flag ends the device loop; the loudest sample and any exception come back in captured locals,
 * read after the join.
 */
namespace Forge.Tests.Audio;

public class DeviceThreadTests : IDisposable
{
    private readonly AudioFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void MixingOnAnotherThreadWhileTheGameChangesEverything()
    {
        var clips = new[] { AudioFixture.Sine(300f, 0.05f), AudioFixture.Sine(500f, 0.3f), new SynthClipDescription { kind = SynthClipKind.Gravel }.Build() };
        Exception? deviceFault = null;
        float loudest = 0f;
        bool running = true;
        var device = new Thread(() =>
        {
            var block = new float[512 * 2];
            // An exception that escaped this thread would end the whole test process, so it is
            // stored for the test to assert on.
            try
            {
                while (Volatile.Read(ref running))
                {
                    fx.Mixer.Render(block);
                    foreach (float v in block) loudest = MathF.Max(loudest, MathF.Abs(v));
                }
            }
            catch (Exception e) { deviceFault = e; }
        });
        device.Start();
        var live = new List<AudioSource>();
        AudioReverbZone? zone = null;
        for (int frame = 0; frame < 300; frame++)
        {
            var source = fx.Source(clips[frame % clips.Length], new Vector3(frame % 7 - 3f, 0f, frame % 5), loop: frame % 4 == 0);
            source.Play();
            source.PlayOneShot(clips[(frame + 1) % clips.Length], 0.5f);
            live.Add(source);
            if (frame % 11 == 0) live[^1].clip = clips[frame % 2];
            if (frame % 13 == 0) live[^1].time = 0.01f;
            // The oldest source goes every third frame, so 100 of the 300 are destroyed while
            // blocks are being mixed.
            if (frame % 3 == 0) { Object.Destroy(live[0].gameObject); live.RemoveAt(0); }
            if (frame % 17 == 0)
            {
                if (zone is null) zone = new GameObject("Zone").AddComponent<AudioReverbZone>();
                else { Object.Destroy(zone); zone = null; }
            }
            fx.Listener.transform.position = new Vector3(0f, 0f, frame * 0.1f);
            fx.World.Step();
            Thread.Sleep(frame % 10 == 0 ? 1 : 0);
        }
        Volatile.Write(ref running, false);
        device.Join();
        Assert.Null(deviceFault);
        Assert.InRange(loudest, 0.01f, 1f);
    }
}
