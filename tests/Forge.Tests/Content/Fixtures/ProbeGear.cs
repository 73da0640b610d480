namespace Forge.Tests.Content;

/// <summary>A value record; the loader fills it from an object of fields or from [ratio, torque].</summary>
[Serializable]
public struct ProbeGear
{
    public float Ratio;
    public float Torque;

    public ProbeGear(float ratio, float torque)
    {
        Ratio = ratio;
        Torque = torque;
    }
}
