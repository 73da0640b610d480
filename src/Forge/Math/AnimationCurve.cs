namespace Forge;

/// <summary>
/// A designer curve: keys sorted by time joined by cubic Hermite segments. Outside the keys it holds the
/// first or last value; an empty curve is 0 everywhere. An infinite tangent makes a step.
/// </summary>
public sealed class AnimationCurve
{
    private Keyframe[] keyArray;

    public AnimationCurve() => keyArray = Array.Empty<Keyframe>();

    public AnimationCurve(params Keyframe[] keys) => keyArray = Sorted(keys);

    /// <summary>A copy of the keys; assigning sorts them by time.</summary>
    public Keyframe[] keys
    {
        get => (Keyframe[])keyArray.Clone();
        set => keyArray = Sorted(value);
    }

    public int length => keyArray.Length;

    public Keyframe this[int index] => keyArray[index];

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float span = timeEnd - timeStart;
        float slope = span != 0f ? (valueEnd - valueStart) / span : 0f;
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key with flat tangents; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>Returns the new key's index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        if (!float.IsFinite(key.time)) return -1;
        int index = 0;
        while (index < keyArray.Length && keyArray[index].time < key.time) index++;
        if (index < keyArray.Length && keyArray[index].time == key.time) return -1;
        var grown = new Keyframe[keyArray.Length + 1];
        Array.Copy(keyArray, grown, index);
        grown[index] = key;
        Array.Copy(keyArray, index, grown, index + 1, keyArray.Length - index);
        keyArray = grown;
        return index;
    }

    /// <summary>Replaces the key at index; returns its index after re-sorting, or -1 if the time is taken by another key.</summary>
    public int MoveKey(int index, Keyframe key)
    {
        var old = keyArray[index];
        RemoveKey(index);
        int moved = AddKey(key);
        if (moved < 0) AddKey(old);
        return moved;
    }

    public void RemoveKey(int index)
    {
        var shrunk = new Keyframe[keyArray.Length - 1];
        Array.Copy(keyArray, shrunk, index);
        Array.Copy(keyArray, index + 1, shrunk, index, keyArray.Length - index - 1);
        keyArray = shrunk;
    }

    public float Evaluate(float time)
    {
        var k = keyArray;
        if (k.Length == 0) return 0f;
        if (k.Length == 1 || !(time > k[0].time)) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        int i = SegmentStart(k, time);
        return Hermite(k[i], k[i + 1], time);
    }

    /// <summary>Index of the last key at or before time; time lies strictly inside the keys.</summary>
    private static int SegmentStart(Keyframe[] k, float time)
    {
        int lo = 0, hi = k.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private static float Hermite(in Keyframe a, in Keyframe b, float time)
    {
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float m0 = a.outTangent * span;
        float m1 = b.inTangent * span;
        if (!float.IsFinite(m0) || !float.IsFinite(m1)) return a.value;
        float s = (time - a.time) / span;
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * a.value + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * b.value + (s3 - s2) * m1;
    }

    private static Keyframe[] Sorted(Keyframe[]? keys)
    {
        if (keys is null || keys.Length == 0) return Array.Empty<Keyframe>();
        var copy = (Keyframe[])keys.Clone();
        // Stable, so keys that share a time keep their given order.
        return copy.OrderBy(static k => k.time).ToArray();
    }
}
