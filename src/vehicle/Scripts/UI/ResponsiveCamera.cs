/// <summary>Keeps the portrait camera on for screens no wider than high, the landscape camera otherwise, each with its listener.</summary>
public class ResponsiveCamera : Behaviour
{
    public Camera? PortraitCamera;
    public Camera? LandscapeCamera;

    public override void Update()
    {
        bool portrait = Screen.width <= Screen.height;
        Switch(PortraitCamera, portrait);
        Switch(LandscapeCamera, !portrait);
    }

    private static void Switch(Camera? camera, bool on)
    {
        if (camera is null) return;
        camera.enabled = on;
        var listener = camera.GetComponent<AudioListener>();
        if (listener is not null) listener.enabled = on;
    }
}
