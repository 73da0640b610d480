namespace Forge;

/// <summary>
/// A view of the world drawn into a rectangle of the screen. Looks along its transform's +z; x is to
/// the right of the picture and y up, screen coordinates start at the bottom-left in pixels.
/// </summary>
public sealed class Camera : Behaviour
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    /// <summary>Cameras draw in increasing depth; a later one draws over an earlier one.</summary>
    public float depth;
    /// <summary>Viewport in fractions of the screen, from the bottom-left.</summary>
    public Rect rect = new(0, 0, 1, 1);
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f);
    public bool orthographic;
    /// <summary>Half the view height in metres when orthographic.</summary>
    public float orthographicSize = 5f;
    /// <summary>Layers drawn by this camera.</summary>
    public int cullingMask = -1;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main => World.Current?.FindSystem<RenderingSystem>()?.MainCamera;

    public static Camera[] allCameras => World.Current?.FindSystem<RenderingSystem>()?.Cameras.ToArray() ?? Array.Empty<Camera>();
    public static int allCamerasCount => World.Current?.FindSystem<RenderingSystem>()?.Cameras.Count ?? 0;

    public Rect pixelRect
    {
        get
        {
            float x0 = Math.Clamp(rect.xMin, 0f, 1f), y0 = Math.Clamp(rect.yMin, 0f, 1f);
            float x1 = Math.Clamp(rect.xMax, 0f, 1f), y1 = Math.Clamp(rect.yMax, 0f, 1f);
            return new Rect(x0 * Screen.width, y0 * Screen.height, (x1 - x0) * Screen.width, (y1 - y0) * Screen.height);
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;

    public float aspect
    {
        get
        {
            var r = pixelRect;
            return r.height > 0f ? r.width / r.height : 1f;
        }
    }

    /// <summary>World to camera space: x right, y up, z forward (the world's handedness).</summary>
    internal Matrix4x4 WorldToView
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space with depth 0 at the near plane and w at the far plane.</summary>
    internal Matrix4x4 ViewToClip
    {
        get
        {
            float near = nearClipPlane, far = Math.Max(drawFar, near + 1e-3f);
            float range = far - near;
            if (orthographic)
            {
                float h = Math.Max(1e-4f, orthographicSize);
                return new Matrix4x4(
                    1f / (h * aspect), 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 1f / range, 0,
                    0, 0, -near / range, 1);
            }
            float f = 1f / TanHalfFieldOfView;
            return new Matrix4x4(
                f / aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, far / range, 1,
                0, 0, -near * far / range, 0);
        }
    }

    internal Matrix4x4 WorldToClip => WorldToView * ViewToClip;

    /// <summary>The far plane as drawn: the quality level's draw distance cuts it short.</summary>
    internal float drawFar => Math.Min(farClipPlane, QualitySettings.drawDistance);

    /// <summary>A field of view of 0 or 180 degrees has no picture; it is kept just inside.</summary>
    internal float TanHalfFieldOfView => MathF.Tan(Math.Clamp(fieldOfView, 0.01f, 179f) * MathF.PI / 360f);

    /// <summary>Pixels from the bottom-left; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        var r = pixelRect;
        return new Vector3(r.x + v.X * r.width, r.y + v.Y * r.height, v.Z);
    }

    /// <summary>0..1 across the camera's rectangle; z is the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var clip = Vector4.Transform(new Vector4(position, 1f), WorldToClip);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        float z = Vector3.Transform(position, WorldToView).Z;
        return new Vector3((clip.X / w + 1f) * 0.5f, (clip.Y / w + 1f) * 0.5f, z);
    }

    /// <summary>The world point at distance z in front of the camera under the given pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var r = pixelRect;
        float vx = r.width > 0f ? (position.X - r.x) / r.width : 0.5f;
        float vy = r.height > 0f ? (position.Y - r.y) / r.height : 0.5f;
        return ViewportToWorldPoint(new Vector3(vx, vy, position.Z));
    }

    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        float nx = position.X * 2f - 1f, ny = position.Y * 2f - 1f;
        float halfHeight = orthographic ? orthographicSize : position.Z * TanHalfFieldOfView;
        var local = new Vector3(nx * halfHeight * aspect, ny * halfHeight, position.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }

    /// <summary>A ray from the near plane through the given pixel.</summary>
    public Ray ScreenPointToRay(Vector3 position)
    {
        var origin = ScreenToWorldPoint(new Vector3(position.X, position.Y, nearClipPlane));
        if (orthographic) return new Ray(origin, transform.forward);
        return new Ray(origin, origin - transform.position);
    }

    public Ray ViewportPointToRay(Vector3 position)
    {
        var r = pixelRect;
        return ScreenPointToRay(new Vector3(r.x + position.X * r.width, r.y + position.Y * r.height, 0f));
    }

    internal override void EngineEnable() => gameObject.world.GetSystem<RenderingSystem>().Register(this);
    internal override void EngineDisable() => gameObject.world.GetSystem<RenderingSystem>().Unregister(this);
}
