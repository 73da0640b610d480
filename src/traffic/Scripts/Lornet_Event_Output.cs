using Forge.UI;

/// <summary>A designer event with one <see cref="Lornet_Output"/>; its calls are set in level data.</summary>
[Serializable]
public class Lornet_Event_Output : UIEvent<Lornet_Output>
{
}
