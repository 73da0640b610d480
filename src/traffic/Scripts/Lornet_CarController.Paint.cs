public partial class Lornet_CarController
{
    /// <summary>A body material painted a random colour each time the car is switched on.</summary>
    [Serializable]
    public class Paint
    {
        public MeshRenderer? meshRenderer;
        public int materialIndex;
        public string colorString = "_Color";
    }
}
