/// <summary>Number helpers of the vehicle package; the drive model, camera and dashboard rely on their exact results.</summary>
public static class MathExtentions
{
    /// <summary>Wraps value into minimum..maximum, both ends included. An empty range gives minimum.</summary>
    public static int Repeat(int value, int minimum, int maximum)
    {
        // Modular arithmetic instead of stepping one period at a time: far values and empty ranges cannot spin.
        long range = (long)maximum - minimum + 1;
        if (range <= 0) return minimum;
        long offset = ((long)value - minimum) % range;
        if (offset < 0) offset += range;
        return (int)(minimum + offset);
    }

    /// <summary>Wraps value into [minimum, maximum). An empty range or a non-finite value gives minimum.</summary>
    public static float Repeat(float value, float minimum, float maximum)
    {
        float range = maximum - minimum;
        if (!(range > 0f) || !float.IsFinite(value) || !float.IsFinite(range)) return minimum;
        if (value >= minimum && value < maximum) return value;
        float offset = (value - minimum) % range;
        if (offset < 0f) offset += range;
        float wrapped = minimum + offset;
        return wrapped >= maximum ? minimum : wrapped;
    }

    public static float Abs(float value) => MathF.Abs(value);

    public static int Abs(int value) => value < 0 ? -value : value;

    public static float Clamp(float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>The minimum test comes first, so an inverted range answers minimum for low values.</summary>
    public static float Clamp(float value, float minimum, float maximum)
    {
        if (value < minimum) return minimum;
        if (value > maximum) return maximum;
        return value;
    }

    public static float AbsClamp(float value) => MathF.Min(MathF.Abs(value), 1f);

    public static float AbsClamp(float value, float minimum, float maximum) => Clamp(MathF.Abs(value), minimum, maximum);

    /// <summary>Nearest integer, halves to the even neighbour.</summary>
    public static int ToInt(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);

    /// <summary>Packs −1..1 into a byte: −1 → 0, 0 → 128, 1 → 255.</summary>
    public static byte ToByte01(float value)
    {
        if (value < -1f) return 0;
        int packed = (int)(MathF.Min(value, 1f) * 128f + 128f);
        return (byte)Math.Min(packed, 255);
    }

    public static float ToFloat01(byte value) => (value - 128) * 0.0078125f;
}
