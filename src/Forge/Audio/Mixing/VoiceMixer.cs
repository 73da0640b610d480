namespace Forge.Audio;

/// <summary>Render-thread work for one voice and block: restart, delay, resampling, gain glide, loop and end.</summary>
internal static class VoiceMixer
{
    public static void Mix(Voice voice, Span<float> output, Span<float> send, int rampFrames)
    {
        ref readonly var p = ref voice.current;
        if (voice.renderGeneration != p.generation) Restart(voice, in p);
        if (voice.renderFinished || voice.renderReleased || p.data is null) return;
        if (p.release && (p.isVirtual || p.paused || p.step <= 0.0))
        {
            voice.renderReleased = true;
            return;
        }
        if (p.paused) return;

        int frames = output.Length / 2;
        int first = 0;
        if (voice.delayLeft > 0)
        {
            first = Math.Min(voice.delayLeft, frames);
            voice.delayLeft -= first;
            if (first == frames) return;
        }
        if (p.isVirtual)
        {
            Advance(voice, in p, frames - first);
            voice.smoothLeft = voice.smoothRight = 0f;
            return;
        }
        if (p.step <= 0.0) return; // pitch 0 holds the position in silence

        float targetLeft = p.release ? 0f : p.gainLeft;
        float targetRight = p.release ? 0f : p.gainRight;
        MixFrames(voice, in p, output, send, first, targetLeft, targetRight, rampFrames);
        if (p.release && !voice.renderFinished && voice.smoothLeft == 0f && voice.smoothRight == 0f) voice.renderReleased = true;
        if (p.release && voice.renderFinished) voice.renderReleased = true;
    }

    private static void Restart(Voice voice, in VoiceParameters p)
    {
        voice.renderGeneration = p.generation;
        voice.position = Math.Clamp(p.startPosition, 0.0, Math.Max(0, p.frames - 1));
        voice.delayLeft = p.delayFrames;
        voice.renderFinished = false;
        voice.renderReleased = false;
        voice.smoothLeft = p.isVirtual ? 0f : p.gainLeft;
        voice.smoothRight = p.isVirtual ? 0f : p.gainRight;
    }

    private static void Advance(Voice voice, in VoiceParameters p, int frames)
    {
        voice.position += p.step * frames;
        if (voice.position < p.frames) return;
        if (p.loop) voice.position %= p.frames;
        else voice.renderFinished = true;
    }

    /// <summary>Linear interpolation between neighbouring frames; a mono clip reads its one channel for both ears.</summary>
    private static void MixFrames(Voice voice, in VoiceParameters p, Span<float> output, Span<float> send, int first,
        float targetLeft, float targetRight, int rampFrames)
    {
        float[] data = p.data!;
        int length = p.frames, channels = p.channels, rightOffset = channels - 1;
        double position = voice.position, step = p.step;
        bool loop = p.loop;
        float left = voice.smoothLeft, right = voice.smoothRight;
        float dLeft = (targetLeft - left) / rampFrames, dRight = (targetRight - right) / rampFrames;
        int rampEnd = first + rampFrames;
        int frames = output.Length / 2;
        for (int f = first; f < frames; f++)
        {
            if (f < rampEnd) { left += dLeft; right += dRight; }
            else { left = targetLeft; right = targetRight; }
            int i0 = (int)position;
            float frac = (float)(position - i0);
            int a = i0 * channels;
            int b = i0 + 1 < length ? a + channels : loop ? 0 : -1;
            float aL = data[a], aR = data[a + rightOffset];
            float bL = b >= 0 ? data[b] : 0f, bR = b >= 0 ? data[b + rightOffset] : 0f;
            float l = (aL + (bL - aL) * frac) * left;
            float r = (aR + (bR - aR) * frac) * right;
            output[2 * f] += l;
            output[2 * f + 1] += r;
            send[f] += (l + r) * 0.5f;
            position += step;
            if (position >= length)
            {
                if (!loop) { voice.renderFinished = true; break; }
                position %= length;
            }
        }
        voice.position = position;
        Settle(voice, frames - first >= rampFrames, left, right, targetLeft, targetRight);
    }

    /// <summary>Keeps the glide's end point exact so a faded voice reads as silent.</summary>
    private static void Settle(Voice voice, bool rampCompleted, float left, float right, float targetLeft, float targetRight)
    {
        voice.smoothLeft = rampCompleted ? targetLeft : left;
        voice.smoothRight = rampCompleted ? targetRight : right;
    }
}
