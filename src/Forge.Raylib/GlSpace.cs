namespace Forge.Raylib;

/// <summary>
/// Conversion from the left-handed world (x right, y up, z forward) to the right-handed graphics API:
/// z is mirrored, which turns clockwise front faces into clockwise ones on screen, so the backend culls
/// counter-clockwise faces. Matrices handed to the graphics API use column vectors.
/// </summary>
internal static class GlSpace
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 world) => new(world.X, world.Y, -world.Z);

    /// <summary>Object-to-GL-world for a row-vector local-to-world matrix.</summary>
    public static Matrix4x4 Model(Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);

    public static Matrix4x4 View(Camera camera)
    {
        var t = camera.transform;
        var eye = Point(t.position);
        var forward = Point(t.forward);
        var up = Point(t.up);
        return Matrix4x4.Transpose(Matrix4x4.CreateLookAt(eye, eye + forward, up));
    }

    public static Matrix4x4 Projection(Camera camera)
    {
        float near = camera.nearClipPlane, far = Math.Max(camera.drawFar, near + 1e-3f), aspect = camera.aspect;
        if (camera.orthographic)
        {
            float h = Math.Max(1e-4f, camera.orthographicSize);
            return new Matrix4x4(
                1f / (h * aspect), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, -2f / (far - near), -(far + near) / (far - near),
                0, 0, 0, 1);
        }
        float f = 1f / camera.TanHalfFieldOfView;
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, -(far + near) / (far - near), -2f * far * near / (far - near),
            0, 0, -1, 0);
    }

    /// <summary>Pixel coordinates with y down for 2D drawing over the picture.</summary>
    public static Matrix4x4 ScreenOrtho(int width, int height) => new(
        2f / width, 0, 0, -1,
        0, -2f / height, 0, 1,
        0, 0, -1, 0,
        0, 0, 0, 1);

    public static Raylib_cs.Color Bytes(Color c) => new(
        (byte)Math.Clamp(c.r * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.g * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.b * 255f + 0.5f, 0f, 255f),
        (byte)Math.Clamp(c.a * 255f + 0.5f, 0f, 255f));
}
