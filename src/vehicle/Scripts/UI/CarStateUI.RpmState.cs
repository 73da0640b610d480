namespace Vornic;

public partial class CarStateUI
{
    /// <summary>Engine-speed band of the tachometer's colours.</summary>
    public enum RpmState
    {
        Low = 0,
        Medium = 1,
        High = 2,
    }
}
