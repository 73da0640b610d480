namespace Forge;

/// <summary>Waits in scaled game time. One instance can be shared by many routines.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;
}
