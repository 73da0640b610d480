/// <summary>The traffic package's run-time helpers.</summary>
public static partial class Lornet
{
    private const string AudioContainerName = "All Audio Sources";

    /// <summary>The foot of the perpendicular from the point onto the infinite line; the line's point for a degenerate direction.</summary>
    public static Vector3 NearestPointOnLine(Vector3 linePnt, Vector3 lineDir, Vector3 pnt)
    {
        var d = Vector3Ext.Normalize(lineDir);
        return linePnt + d * Vector3.Dot(pnt - linePnt, d);
    }

    /// <summary>Each axis of the target clamped between the two vectors' values on it, in either order.</summary>
    public static Vector3 ClampVector(Vector3 target, Vector3 vector1, Vector3 vector2) => new(
        Math.Clamp(target.X, MathF.Min(vector1.X, vector2.X), MathF.Max(vector1.X, vector2.X)),
        Math.Clamp(target.Y, MathF.Min(vector1.Y, vector2.Y), MathF.Max(vector1.Y, vector2.Y)),
        Math.Clamp(target.Z, MathF.Min(vector1.Z, vector2.Z), MathF.Max(vector1.Z, vector2.Z)));

    /// <summary>Whether the lane admits the vehicle type; an unknown type is refused.</summary>
    public static bool EqualVehicleType(Lornet_VehicleTypes.VehicleType vehicleType, Lornet_Lane lane) => vehicleType switch
    {
        Lornet_VehicleTypes.VehicleType.Light => lane.supportedLight,
        Lornet_VehicleTypes.VehicleType.Medium => lane.supportedMedium,
        Lornet_VehicleTypes.VehicleType.Heavy => lane.supportedHeavy,
        Lornet_VehicleTypes.VehicleType.Sedan => lane.supportedSedan,
        Lornet_VehicleTypes.VehicleType.Taxi => lane.supportedTaxi,
        Lornet_VehicleTypes.VehicleType.Bus => lane.supportedBus,
        Lornet_VehicleTypes.VehicleType.Exotic => lane.supportedExotic,
        Lornet_VehicleTypes.VehicleType.Van => lane.supportedVan,
        Lornet_VehicleTypes.VehicleType.Police => lane.supportedPolice,
        _ => false,
    };

    /// <summary>
    /// A new audio source on its own object under the object's "All Audio Sources" child (made when
    /// missing). Both distances 0 make it flat; otherwise it is fully positional.
    /// </summary>
    public static AudioSource NewAudioSource(GameObject go, Vector3 localPosition, string audioName, float minDistance, float maxDistance,
        float volume, AudioClip? audioClip, bool loop, bool playNow)
    {
        var holder = new GameObject(audioName);
        holder.transform.SetParent(AudioContainer(go), false);
        holder.transform.SetPositionAndRotation(go.transform.position, go.transform.rotation);
        holder.transform.localPosition = localPosition;
        var source = holder.AddComponent<AudioSource>();
        source.minDistance = minDistance;
        source.maxDistance = maxDistance;
        source.volume = volume;
        source.clip = audioClip;
        source.loop = loop;
        source.dopplerLevel = 0f;
        source.spatialBlend = minDistance == 0f && maxDistance == 0f ? 0f : 1f;
        source.playOnAwake = playNow;
        if (playNow) source.Play();
        return source;
    }

    private static Transform AudioContainer(GameObject go)
    {
        var existing = go.transform.Find(AudioContainerName);
        if (existing != null) return existing;
        var container = new GameObject(AudioContainerName).transform;
        container.SetParent(go.transform, false);
        return container;
    }
}
