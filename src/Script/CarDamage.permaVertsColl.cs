public partial class CarDamage
{
    /// <summary>One mesh's vertices at start.</summary>
    public struct permaVertsColl
    {
        public Vector3[] permaVerts;
    }
}
