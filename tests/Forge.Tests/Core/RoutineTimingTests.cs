/*
 * Checks when coroutines resume and when Invoke calls fall due, at different frame rates and time
 * scales. Host supplies the routines; each adds a mark when it passes a wait, and Tick counts
 * timed calls. A test sets FrameDelta and timeScale, starts a routine or a timed call on a new
 * host, steps the world and then reads Marks or Calls. Time moves on by stepping, so the expected
 * values can be worked out exactly.
 */
using System.Collections;

namespace Forge.Tests.Core;

public class RoutineTimingTests : IDisposable
{
    private readonly World world = new();
    public void Dispose() => world.Dispose();

    private class Host : Behaviour
    {
        /// <summary>
        /// The unit depends on the routine that writes it: seconds for the time waits, a frame
        /// number for Frames, and plain sequence numbers for Nested.
        /// </summary>
        public readonly List<float> Marks = new();
        public int Calls;

        public IEnumerator WaitScaled(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            Marks.Add(Time.time);
        }

        public IEnumerator WaitReal(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            Marks.Add(Time.realtimeSinceStartup);
        }

        public IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++) yield return null;
            Marks.Add(Time.frameCount);
        }

        public IEnumerator Nested()
        {
            Marks.Add(1);
            yield return Inner();
            Marks.Add(3);
        }

        private IEnumerator Inner()
        {
            Marks.Add(2);
            yield return null;
        }

        public IEnumerator FixedSteps(int n)
        {
            for (int i = 0; i < n; i++) yield return new WaitForFixedUpdate();
            Marks.Add(Time.fixedTime);
        }

        public void Tick() => Calls++;
    }

    private Host NewHost() => new GameObject("host").AddComponent<Host>();

    [Theory]
    [InlineData(10, 1f, 1f)]
    [InlineData(144, 1f, 1f)]
    [InlineData(10, 0.5f, 1f)]
    [InlineData(144, 2f, 1f)]
    [InlineData(144, 0.5f, 0.25f)]
    public void WaitForSecondsResumesAtTheFirstFrameAtOrPastTheScaledDelay(int fps, float scale, float seconds)
    {
        world.FrameDelta = 1f / fps;
        Time.timeScale = scale;
        var host = NewHost();
        host.StartCoroutine(host.WaitScaled(seconds));
        // At scale 0.5 one second of game time takes two real ones, so this span has to be counted
        // in game time for the wait to end within it.
        world.StepSeconds(seconds + 0.5f);
        float resumed = Assert.Single(host.Marks);
        // Game time moves by scale / fps per frame, so the routine may resume up to one such step
        // late: about 0.014 s at 144 fps and scale 2. The 1e-4 absorbs rounding.
        float frameStep = scale / fps;
        Assert.InRange(resumed, seconds - 1e-4f, seconds + frameStep + 1e-4f);
    }

    [Theory]
    [InlineData(10, 0.5f)]
    [InlineData(144, 2f)]
    [InlineData(60, 0f)]
    public void RealtimeWaitIgnoresTimeScale(int fps, float scale)
    {
        world.FrameDelta = 1f / fps;
        Time.timeScale = scale;
        var host = NewHost();
        host.StartCoroutine(host.WaitReal(1f));
        // Frames are counted here because game time stands still at scale 0; fps * 2 frames make
        // two real seconds.
        for (int i = 0; i < fps * 2; i++) world.Step();
        float resumed = Assert.Single(host.Marks);
        Assert.InRange(resumed, 1f - 1e-4f, 1f + 1f / fps + 1e-4f);
    }

    /// <summary>
    /// StartCoroutine runs the routine up to its first real wait before it returns, through the
    /// nested Inner as well, so marks 1 and 2 are there before any frame. One frame later Inner
    /// ends and the outer routine goes on in that same frame. Frames(3) started at frame s marks s
    /// + 3, even though five frames are stepped.
    /// </summary>
    [Fact]
    public void YieldNullWaitsWholeFramesAndNestedRoutinesRunInline()
    {
        var host = NewHost();
        host.StartCoroutine(host.Nested());
        Assert.Equal(new float[] { 1, 2 }, host.Marks);
        world.Step();
        Assert.Equal(new float[] { 1, 2, 3 }, host.Marks);

        host.Marks.Clear();
        int start = Time.frameCount;
        host.StartCoroutine(host.Frames(3));
        world.Step(5);
        Assert.Equal(start + 3, Assert.Single(host.Marks));
    }

    [Theory]
    [InlineData(10, 1f)]
    [InlineData(144, 2f)]
    public void WaitForFixedUpdateCountsPhysicsSteps(int fps, float scale)
    {
        world.FrameDelta = 1f / fps;
        Time.timeScale = scale;
        var host = NewHost();
        host.StartCoroutine(host.FixedSteps(10));
        world.StepSeconds(1f);
        // Ten fixed steps of 0.02 s end at 0.2 s. At 10 fps one frame holds five of them, so a
        // routine resumed once per frame would finish much later.
        Assert.Equal(0.2f, Assert.Single(host.Marks), 4);
    }

    [Fact]
    public void RoutinesStopWhenTheirBehaviourIsDisabledOrDestroyed()
    {
        var a = NewHost();
        var b = NewHost();
        a.StartCoroutine(a.Frames(2));
        b.StartCoroutine(b.Frames(2));
        a.enabled = false;
        Object.Destroy(b.gameObject);
        // Four frames are more than Frames(2) needs, so an empty list means the routine was
        // stopped and not merely late.
        world.Step(4);
        Assert.Empty(a.Marks);
        Assert.Empty(b.Marks);
    }

    // Calls fall due at 0.1, 0.2, ... of game time; a frame longer than the period makes up every missed call.
    [Theory]
    [InlineData(10, 1f, 20, 20, 1)]
    [InlineData(144, 1f, 288, 20, 1)]
    [InlineData(10, 0.5f, 40, 20, 1)]
    [InlineData(144, 2f, 144, 20, 1)]
    [InlineData(2, 1f, 4, 20, 5)]
    public void InvokeRepeatingCatchesUpAcrossLongFrames(int fps, float scale, int frames, int expectedCalls, int callsInLastFrame)
    {
        world.FrameDelta = 1f / fps;
        // This cap leaves the 0.5 s frames of the 2 fps row whole.
        Time.maximumDeltaTime = 1f;
        Time.timeScale = scale;
        var host = NewHost();
        host.InvokeRepeating(nameof(Host.Tick), 0.1f, 0.1f);
        world.Step(frames - 1);
        int beforeLast = host.Calls;
        world.Step(1);
        // Every row covers 2 s of game time, for example 40 frames / 10 fps * 0.5, and so 20
        // calls. The last call is due right at 2.0 and must not slip into the next frame through
        // rounding; at 2 fps the last frame makes up five calls, from 1.6 to 2.0.
        Assert.Equal(2f, Time.time, 3);
        Assert.Equal(expectedCalls, host.Calls);
        Assert.Equal(callsInLastFrame, host.Calls - beforeLast);
    }

    [Fact]
    public void InvokeOnceCancelAndIsInvoking()
    {
        var host = NewHost();
        host.Invoke(nameof(Host.Tick), 0.5f);
        Assert.True(host.IsInvoking(nameof(Host.Tick)));
        world.StepSeconds(1f);
        Assert.Equal(1, host.Calls);
        Assert.False(host.IsInvoking());

        // Even with a delay of 0 nothing is called inside InvokeRepeating itself, so cancelling
        // before the next frame leaves the count at 1.
        host.InvokeRepeating(nameof(Host.Tick), 0f, 0.1f);
        host.CancelInvoke(nameof(Host.Tick));
        world.StepSeconds(1f);
        Assert.Equal(1, host.Calls);
    }

    /// <summary>
    /// Each of the two calls logs its own error and schedules nothing. A period of 0 would never
    /// move the due time forward.
    /// </summary>
    [Fact]
    public void InvokeOfAMissingMethodAndAZeroPeriodAreRefused()
    {
        using var log = new LogCapture();
        var host = NewHost();
        host.Invoke("NoSuchMethod", 0f);
        host.InvokeRepeating(nameof(Host.Tick), 0f, 0f);
        world.Step(3);
        Assert.Equal(2, log.Errors.Count());
        Assert.Equal(0, host.Calls);
    }

    [Fact]
    public void TimedCallsEndWithTheirObject()
    {
        var host = NewHost();
        host.InvokeRepeating(nameof(Host.Tick), 0f, 0.1f);
        world.Step();
        // The count is taken after one frame, so the test compares against calls already made and
        // not against zero.
        int before = host.Calls;
        Object.Destroy(host.gameObject);
        world.StepSeconds(1f);
        Assert.Equal(before, host.Calls);
    }
}
