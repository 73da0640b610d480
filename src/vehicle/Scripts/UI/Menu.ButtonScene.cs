using Forge.UI;

namespace Vornic;

public partial class Menu
{
    /// <summary>A menu button and the level it loads.</summary>
    [Serializable]
    public class ButtonScene
    {
        public Button? Btn;
        public SceneField Scene;
    }
}
