namespace Forge;

public sealed partial class ParticleSystem
{
    /// <summary>One live particle; position and velocity are in the system's simulation space.</summary>
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float startSize;
        public Color startColor;
        public float startLifetime;
        public float remainingLifetime;
    }
}
