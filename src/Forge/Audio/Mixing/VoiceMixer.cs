using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Forge.Audio;

/// <summary>Render-thread work for one voice and block: restart, delay, resampling, gain glide, loop and end.
/// A released voice fades to silence over one block.</summary>
internal static class VoiceMixer
{
    /// <summary>Keeps the fast stretch clear of the last frame even with rounding in the position sum.</summary>
    private const double EdgeMargin = 1.001;

    public static void Mix(Voice voice, Span<float> output)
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
        MixFrames(voice, in p, output, first, targetLeft, targetRight);
        if (p.release) voice.renderReleased = true;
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

    /// <summary>
    /// Linear interpolation between neighbouring frames, the gains gliding to their targets over the block.
    /// The inner loop runs in stretches where the next frame is inside the clip; the frame at the end is
    /// handled on its own (wrap to the start for a loop, the end of a one-shot).
    /// </summary>
    private static void MixFrames(Voice voice, in VoiceParameters p, Span<float> output, int first, float targetLeft, float targetRight)
    {
        int frames = output.Length / 2;
        int length = p.frames, channels = p.channels;
        double position = voice.position, step = p.step;
        float left = voice.smoothLeft, right = voice.smoothRight;
        float dLeft = (targetLeft - left) / (frames - first), dRight = (targetRight - right) / (frames - first);
        ref float data = ref MemoryMarshal.GetArrayDataReference(p.data!);
        ref float mix = ref MemoryMarshal.GetReference(output);
        int f = first;
        while (f < frames)
        {
            double room = (length - EdgeMargin - position) / step;
            int stretch = room > 0 ? (int)Math.Min(frames - f, Math.Ceiling(room)) : 0;
            int end = f + stretch;
            if (channels == 1)
            {
                for (; f < end; f++)
                {
                    int i0 = (int)position;
                    float frac = (float)(position - i0);
                    float a = Unsafe.Add(ref data, i0);
                    float s = a + (Unsafe.Add(ref data, i0 + 1) - a) * frac;
                    Unsafe.Add(ref mix, 2 * f) += s * left;
                    Unsafe.Add(ref mix, 2 * f + 1) += s * right;
                    left += dLeft;
                    right += dRight;
                    position += step;
                }
            }
            else
            {
                for (; f < end; f++)
                {
                    int i0 = (int)position;
                    float frac = (float)(position - i0);
                    int a = 2 * i0;
                    float aL = Unsafe.Add(ref data, a), aR = Unsafe.Add(ref data, a + 1);
                    Unsafe.Add(ref mix, 2 * f) += (aL + (Unsafe.Add(ref data, a + 2) - aL) * frac) * left;
                    Unsafe.Add(ref mix, 2 * f + 1) += (aR + (Unsafe.Add(ref data, a + 3) - aR) * frac) * right;
                    left += dLeft;
                    right += dRight;
                    position += step;
                }
            }
            if (f >= frames) break;
            MixEdgeFrame(p, output, f, position, left, right);
            left += dLeft;
            right += dRight;
            position += step;
            f++;
            if (position >= length)
            {
                if (!p.loop) { voice.renderFinished = true; break; }
                position %= length;
            }
        }
        voice.position = position;
        voice.smoothLeft = voice.renderFinished ? left : targetLeft;
        voice.smoothRight = voice.renderFinished ? right : targetRight;
    }

    /// <summary>A frame next to the clip's end: the last frame blends toward the first in a loop, toward silence otherwise.</summary>
    private static void MixEdgeFrame(in VoiceParameters p, Span<float> output, int f, double position, float left, float right)
    {
        float[] data = p.data!;
        int channels = p.channels, rightOffset = channels - 1;
        int i0 = Math.Min((int)position, p.frames - 1);
        float frac = (float)(position - i0);
        int a = i0 * channels;
        int b = i0 + 1 < p.frames ? a + channels : p.loop ? 0 : -1;
        float aL = data[a], aR = data[a + rightOffset];
        float bL = b >= 0 ? data[b] : 0f, bR = b >= 0 ? data[b + rightOffset] : 0f;
        output[2 * f] += (aL + (bL - aL) * frac) * left;
        output[2 * f + 1] += (aR + (bR - aR) * frac) * right;
    }

}
