/*
 * Adds a pursuit record to the shared asset, so one AIConfigAsset reference can carry both.
 */
namespace Vornic.GameBalance;

public class PursuitAIConfigAsset : BaseAIConfigAsset
{
    public PursuitAIConfig PursuitAIConfig = new();
}
