/// <summary>A marker component with no behaviour.</summary>
public class Lornet_Pavlin : Behaviour
{
}
