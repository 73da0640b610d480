namespace Forge;

public sealed partial class ParticleSystem
{
    /// <summary>How long a cycle lasts and what new particles start with.</summary>
    public sealed class MainModule
    {
        public float duration = 5f;
        public bool loop = true;
        public bool playOnAwake = true;
        public MinMaxCurve startLifetime = 5f;
        public MinMaxCurve startSpeed = 5f;
        public MinMaxCurve startSize = 1f;
        public MinMaxGradient startColor = Color.white;
        /// <summary>Share of the world's gravity (9.81 m/s² down) applied to the particles.</summary>
        public MinMaxCurve gravityModifier = 0f;
        public int maxParticles = 1000;
        public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    }
}
