public partial class Lornet_CarController
{
    /// <summary>The car's extents in its own frame, metres from its origin along z, x and y.</summary>
    [Serializable]
    public class Bound
    {
        public float front = 2.5f;
        public float rear = -2.5f;
        public float left = -1f;
        public float right = 1f;
        public float up = 0.5f;
        public float down = -0.5f;
    }
}
