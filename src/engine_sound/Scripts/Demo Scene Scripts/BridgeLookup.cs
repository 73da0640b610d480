using Vornic;

/// <summary>The look-ups both bridges make once their start delay has passed.</summary>
internal static class BridgeLookup
{
    public const float StartDelaySeconds = 0.01f;
    private const string CarEngineLoop = "CarSFX/EngineSource";

    /// <summary>
    /// Finds the car above the bridge. Only when both the car and the blender are there is the car's own
    /// engine loop hidden: a car without a blender keeps its sound.
    /// </summary>
    public static bool TryConnect(GameObject bridge, bool hasBlender, out CarController? car, out GameObject? carObject)
    {
        carObject = bridge.GetFirstParentWithComponent<CarController>();
        car = carObject?.GetComponent<CarController>();
        if (car == null || !hasBlender) return false;
        car.transform.Find(CarEngineLoop)?.gameObject.SetActive(false);
        return true;
    }
}
