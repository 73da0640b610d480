public static class VectorExtentions
{
    public static Vector3 ZeroHeight(this Vector3 vector) => new(vector.X, 0f, vector.Z);

    /// <summary>
    /// Exponential follow of a target that moved from targetOld to targetNew during time. Without elapsed
    /// time or speed nothing moves, so the current position comes back (the limit of the formula).
    /// </summary>
    public static Vector3 SuperSmoothLerp(Vector3 current, Vector3 targetOld, Vector3 targetNew, float time, float speed)
    {
        float rate = speed * time;
        if (!(rate > 0f)) return current;
        Vector3 k = (targetNew - targetOld) / rate;
        float e = MathF.Exp(-rate);
        return targetNew - k + (current - targetOld + k) * e;
    }
}
