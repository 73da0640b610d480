namespace Forge;

public sealed partial class ParticleSystem
{
    /// <summary>Continuous emission per second of the cycle, and bursts.</summary>
    public sealed class EmissionModule
    {
        private Burst[] bursts = Array.Empty<Burst>();

        public bool enabled = true;
        public MinMaxCurve rateOverTime = 10f;

        public int burstCount => bursts.Length;

        public void SetBursts(Burst[] value) => bursts = (Burst[])value.Clone();
        public Burst GetBurst(int index) => bursts[index];
        public void SetBurst(int index, Burst burst) => bursts[index] = burst;

        internal ReadOnlySpan<Burst> Bursts => bursts;
    }
}
