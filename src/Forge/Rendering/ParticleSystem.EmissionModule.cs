namespace Forge;

public sealed partial class ParticleSystem
{
    /// <summary>Continuous emission per second of the cycle, and bursts.</summary>
    public sealed class EmissionModule
    {
        private Burst[] burstList = Array.Empty<Burst>();

        public bool enabled = true;
        public MinMaxCurve rateOverTime = 10f;

        public int burstCount => burstList.Length;

        /// <summary>A copy of the bursts; assigning replaces them all (level data sets them this way).</summary>
        public Burst[] bursts
        {
            get => (Burst[])burstList.Clone();
            set => SetBursts(value ?? Array.Empty<Burst>());
        }

        public void SetBursts(Burst[] value) => burstList = (Burst[])value.Clone();
        public Burst GetBurst(int index) => burstList[index];
        public void SetBurst(int index, Burst burst) => burstList[index] = burst;

        internal ReadOnlySpan<Burst> Bursts => burstList;
    }
}
