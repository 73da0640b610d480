public partial class Lornet_CarController
{
    /// <summary>A lamp: its light, what it shows, how bright and how fast it fades, and its glass.</summary>
    [Serializable]
    public class Lights
    {
        public Light? light;
        public LightType lightType = LightType.Brake;
        public float intensity = 1f;
        public float smoothness = 20f;
        public MeshRenderer? meshRenderer;
        /// <summary>The colour property of the glass's material that receives the lamp's colour.</summary>
        public string shaderKeyword = "_EmissionColor";
        public int materialIndex;
    }
}
