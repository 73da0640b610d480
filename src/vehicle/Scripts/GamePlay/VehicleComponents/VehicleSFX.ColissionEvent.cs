namespace Vornic;

public partial class VehicleSFX
{
    /// <summary>One row of a clip table: the clip for contacts with these layers within a band of strength.</summary>
    [Serializable]
    public class ColissionEvent
    {
        public AudioClip? AudioClip;

        /// <summary>Layers of the other object the row applies to; every layer unless the designer narrows it.</summary>
        public LayerMask CollisionMask = -1;

        /// <summary>Inclusive lower bound of the contact magnitude.</summary>
        public float MinMagnitudeCollision;

        /// <summary>Exclusive upper bound; left out, the row has none.</summary>
        public float MaxMagnitudeCollision = float.PositiveInfinity;

        public bool Matches(int layer, float magnitude) =>
            CollisionMask.LayerInMask(layer) && magnitude >= MinMagnitudeCollision && magnitude < MaxMagnitudeCollision;
    }
}
