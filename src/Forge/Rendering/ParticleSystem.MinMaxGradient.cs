namespace Forge;

public sealed partial class ParticleSystem
{
    /// <summary>The start colour of new particles (a constant colour).</summary>
    public struct MinMaxGradient
    {
        public Color color;

        public MinMaxGradient(Color color) => this.color = color;

        public static implicit operator MinMaxGradient(Color color) => new(color);
    }
}
