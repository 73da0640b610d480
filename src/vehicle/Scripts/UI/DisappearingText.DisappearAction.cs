namespace Vornic;

public partial class DisappearingText
{
    /// <summary>The trigger event that starts the fade.</summary>
    public enum DisappearAction
    {
        OnTriggerEnter = 0,
        OnTriggerExit = 1,
    }
}
