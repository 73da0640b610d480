/*
 * Holds a drift record beside the inherited AIConfig, the only part BaseAIControl.Start reads.
 */
namespace Vornic.GameBalance;

public class DriftAIConfigAsset : BaseAIConfigAsset
{
    public DriftAIConfig DriftAIConfig = new();
}
