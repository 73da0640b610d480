/// <summary>Lets a car drive the <see cref="Sonkar_mobile"/> on its object.</summary>
public class Marrix_to_Sonvek_Mob : CarToBlenderBridge<Sonkar_mobile>
{
}
