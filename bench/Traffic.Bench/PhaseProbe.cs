using System.Diagnostics;

/// <summary>
/// Marks the start or the end of the behaviours' physics-step and frame phases: one probe made before
/// every car runs first in each phase, one made after them runs last.
/// </summary>
internal sealed class PhaseProbe : Behaviour
{
    public long fixedStamp, updateStamp;

    public override void FixedUpdate() => fixedStamp = Stopwatch.GetTimestamp();

    public override void Update() => updateStamp = Stopwatch.GetTimestamp();
}
