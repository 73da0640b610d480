/// <summary>Payload of the traffic package's designer events; it carries nothing.</summary>
[Serializable]
public class Lornet_Output
{
}
