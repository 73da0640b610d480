/// <summary>Small rules both blenders and their one-shots share.</summary>
internal static class BlenderMath
{
    /// <summary>RPM over the limit; a limit that is not positive gives 0 rather than an infinite ratio.</summary>
    public static float Ratio(float rpm, float limit) => limit > 0f ? rpm / limit : 0f;

    /// <summary>The speed the reverse whine's curves are read at.</summary>
    public const float ReverseSpeedScale = 55f;

    /// <summary>The limiter's level at and above which the high on-throttle layer steps back.</summary>
    public const float LimiterTakesOver = 0.95f;

    public const float HighLayerUnderLimiter = 3.3f;

    public static bool IsNear(Camera camera, Vector3 position, float maxDistance) =>
        Vector3.Distance(camera.transform.position, position) <= maxDistance;

    /// <summary>The camera the blender measures from: its own while it lives, else the scene's main one.</summary>
    public static Camera? LiveCamera(Camera? camera) => camera != null ? camera : Camera.main;
}
