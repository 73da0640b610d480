/*
 * Keeps race values in their own record, separate from the inherited AIConfig that
 * BaseAIControl.Start takes.
 */
namespace Vornic.GameBalance;

public class RaceAIConfigAsset : BaseAIConfigAsset
{
    public RaceAIConfig RaceAIConfig = new();
}
