/*
 * Picks a random start point and flight direction for a new particle. EmitOne calls Sample, scales
 * the direction by the start speed and, for a world-space system, takes both through the
 * transform. All draws come from the caller's random source.
 */
namespace Forge;

public sealed partial class ParticleSystem
{
    /// <summary>Where new particles start and which way they fly, around the system's +z.</summary>
    public sealed class ShapeModule
    {
        public bool enabled = true;
        public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
        /// <summary>Half-angle of the cone, degrees.</summary>
        public float angle = 25f;
        public float radius = 1f;
        /// <summary>Size of the box shape.</summary>
        public Vector3 scale = Vector3.One;

        /// <summary>A start point and a unit direction in the system's local space.</summary>
        internal (Vector3 point, Vector3 direction) Sample(System.Random random)
        {
            if (!enabled) return (Vector3.Zero, Vector3.UnitZ);
            switch (shapeType)
            {
                case ParticleSystemShapeType.Sphere:
                {
                    var dir = RandomUnit(random);
                    // The cube root fills the volume evenly: a draw of 0.125 gives half the
                    // radius, which encloses an eighth of the volume.
                    return (dir * radius * MathF.Cbrt((float)random.NextDouble()), dir);
                }
                case ParticleSystemShapeType.Box:
                {
                    var p = new Vector3(Centred(random), Centred(random), Centred(random)) * scale;
                    return (p, Vector3.UnitZ);
                }
                default:
                {
                    float around = MathF.Tau * (float)random.NextDouble();
                    // Even density over the disc: a draw of 0.25 gives half the radius, a quarter
                    // of the area.
                    float spread = MathF.Sqrt((float)random.NextDouble());
                    var (sin, cos) = MathF.SinCos(around);
                    var offset = new Vector2(cos, sin) * spread;
                    // The clamp stops short of 90 degrees, where the tangent blows up. The same
                    // offset sets point and lean, so rim particles tilt by the full angle and
                    // central ones fly along +z.
                    float tilt = MathF.Tan(Math.Clamp(angle, 0f, 89f) * MathF.PI / 180f);
                    var point = new Vector3(offset * radius, 0f);
                    var dir = Vector3.Normalize(new Vector3(offset * tilt, 1f));
                    return (point, dir);
                }
            }
        }

        private static float Centred(System.Random random) => (float)random.NextDouble() - 0.5f;

        private static Vector3 RandomUnit(System.Random random)
        {
            // A uniform z covers equal areas of the sphere, so directions do not bunch at the
            // poles; z = 0.6 gives r = 0.8.
            float z = (float)random.NextDouble() * 2f - 1f;
            float around = MathF.Tau * (float)random.NextDouble();
            float r = MathF.Sqrt(1f - z * z);
            var (sin, cos) = MathF.SinCos(around);
            return new Vector3(r * cos, r * sin, z);
        }
    }
}
