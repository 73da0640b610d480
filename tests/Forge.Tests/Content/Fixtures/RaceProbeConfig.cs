/*
 * Concrete ProbeConfig, so fields typed as the abstract base can hold something.
 */
namespace Forge.Tests.Content;

public sealed class RaceProbeConfig : ProbeConfig
{
    public float Aggression;
}
