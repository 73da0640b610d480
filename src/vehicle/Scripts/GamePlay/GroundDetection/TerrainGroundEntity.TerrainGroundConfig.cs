namespace Vornic;

public partial class TerrainGroundEntity
{
    /// <summary>The surface of one terrain texture layer.</summary>
    [Serializable]
    public class TerrainGroundConfig
    {
        // A label for the designer only.
#pragma warning disable CS0169
        [SerializeField] private string? Caption;
#pragma warning restore CS0169
        public byte TextureIndex;
        public GroundConfig? GroundConfig;
    }
}
