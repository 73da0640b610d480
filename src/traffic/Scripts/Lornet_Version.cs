/// <summary>The traffic package's version.</summary>
public class Lornet_Version
{
    public const string version = "V1.20";
}
