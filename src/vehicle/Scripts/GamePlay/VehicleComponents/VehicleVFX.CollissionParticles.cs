namespace Vornic;

public partial class VehicleVFX
{
    /// <summary>One row of the burst table: the particles for contacts with these layers within a band of strength.</summary>
    [Serializable]
    public class CollissionParticles
    {
        public ParticleSystem? Particles;

        /// <summary>Layers of the other object the row applies to; every layer unless the designer narrows it.</summary>
        public LayerMask CollisionLayer = -1;

        /// <summary>Inclusive lower bound of the speed along the contact normal, m/s.</summary>
        public float MinMagnitudeCollision;

        /// <summary>Exclusive upper bound; left out, the row has none.</summary>
        public float MaxMagnitudeCollision = float.PositiveInfinity;

        public bool Matches(int layer, float magnitude) =>
            CollisionLayer.LayerInMask(layer) && magnitude >= MinMagnitudeCollision && magnitude < MaxMagnitudeCollision;
    }
}
