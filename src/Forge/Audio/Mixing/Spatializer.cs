namespace Forge.Audio;

/// <summary>The 3D part of a voice's level and pitch: distance roll-off, stereo pan and Doppler shift.</summary>
internal static class Spatializer
{
    public const float SpeedOfSound = 343f;
    /// <summary>Keeps the Doppler ratio finite when something moves near the speed of sound.</summary>
    private const float MaxClosingSpeed = SpeedOfSound * 0.5f;
    private const float MinimumDistance = 1e-4f;
    private static readonly float Sqrt2 = MathF.Sqrt(2f);

    public static float Rolloff(AudioRolloffMode mode, AnimationCurve? curve, float distance, float minDistance, float maxDistance)
    {
        float min = MathF.Max(minDistance, MinimumDistance);
        float max = MathF.Max(maxDistance, min);
        switch (mode)
        {
            case AudioRolloffMode.Linear:
                if (distance <= min) return 1f;
                if (distance >= max) return 0f;
                return (max - distance) / (max - min);
            case AudioRolloffMode.Custom:
                if (curve is null) return 0f;
                return Math.Clamp(curve.Evaluate(max > 0f ? distance / max : 0f), 0f, 1f);
            default:
                return min / Math.Clamp(distance, min, max);
        }
    }

    /// <summary>
    /// Equal-power pan scaled so that a source straight ahead (or a 2D one) has unit gain in both ears.
    /// localOffset is the source in the listener's frame (x right); blend and spread narrow the pan.
    /// </summary>
    public static (float left, float right) Pan(Vector3 localOffset, float spatialBlend, float spread)
    {
        float distance = localOffset.Length();
        float side = distance > MinimumDistance ? localOffset.X / distance : 0f;
        float pan = side * spatialBlend * (1f - spread / 360f);
        float angle = (pan + 1f) * (MathF.PI / 4f);
        return (MathF.Cos(angle) * Sqrt2, MathF.Sin(angle) * Sqrt2);
    }

    /// <summary>Pitch ratio heard by the listener; velocities in m/s, level scales both.</summary>
    public static float Doppler(Vector3 listenerPosition, Vector3 listenerVelocity, Vector3 sourcePosition, Vector3 sourceVelocity, float level)
    {
        if (level <= 0f) return 1f;
        Vector3 toSource = sourcePosition - listenerPosition;
        float distance = toSource.Length();
        if (distance <= MinimumDistance) return 1f;
        Vector3 direction = toSource / distance;
        float listenerClosing = Math.Clamp(Vector3.Dot(listenerVelocity, direction) * level, -MaxClosingSpeed, MaxClosingSpeed);
        float sourceReceding = Math.Clamp(Vector3.Dot(sourceVelocity, direction) * level, -MaxClosingSpeed, MaxClosingSpeed);
        return (SpeedOfSound + listenerClosing) / (SpeedOfSound + sourceReceding);
    }
}
