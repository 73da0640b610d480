using Forge.UI;

/// <summary>
/// Lays the level's overlay out for a phone: on a mobile platform the hints that only a keyboard can use
/// are hidden and the pieces that would sit under the on-screen controls and the dashboard move to their
/// phone places. Elsewhere it does nothing.
/// </summary>
public class PhoneLayout : Behaviour
{
    public GameObject[] KeyboardOnly = Array.Empty<GameObject>();
    public PhonePlace[] PhonePlaces = Array.Empty<PhonePlace>();

    public override void Awake()
    {
        if (!Application.isMobilePlatform) return;
        foreach (var hint in KeyboardOnly)
            if (hint != null) hint.SetActive(false);
        foreach (var place in PhonePlaces)
        {
            if (place.Target == null) continue;
            place.Target.anchorMin = place.AnchorMin;
            place.Target.anchorMax = place.AnchorMax;
            place.Target.anchoredPosition = place.AnchoredPosition;
        }
    }
}
