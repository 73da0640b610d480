/*
 * A setting that EmitOne samples anew for a particle, while the emission rate and gravity read
 * constant directly.
 */
namespace Forge;

public sealed partial class ParticleSystem
{
    /// <summary>A value that is either a constant or picked between two constants per particle.</summary>
    public struct MinMaxCurve
    {
        public ParticleSystemCurveMode mode;
        public float constant;
        public float constantMin;
        public float constantMax;

        public MinMaxCurve(float constant)
        {
            mode = ParticleSystemCurveMode.Constant;
            this.constant = constant;
            constantMin = constantMax = constant;
        }

        public MinMaxCurve(float min, float max)
        {
            mode = ParticleSystemCurveMode.TwoConstants;
            // Readers that skip Sample get the maximum, so (2, 6) acts as 6 there.
            constant = max;
            constantMin = min;
            constantMax = max;
        }

        public static implicit operator MinMaxCurve(float constant) => new(constant);

        /// <summary>
        /// With 2 and 6, a draw of 0.25 gives 3; constant mode takes no draw from random.
        /// </summary>
        internal readonly float Sample(System.Random random) =>
            mode == ParticleSystemCurveMode.TwoConstants ? constantMin + (constantMax - constantMin) * (float)random.NextDouble() : constant;
    }
}
