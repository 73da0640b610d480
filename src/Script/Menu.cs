using Forge.UI;

/// <summary>The in-level buttons: back to the menu level, and slow motion (red while on, green while off).</summary>
public class Menu : Behaviour
{
    private static readonly Color Green = new(0f, 1f, 0f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    public int MenuMain;
    public bool Slowmo;
    public GameObject? Button;

    public override void Start()
    {
        Slowmo = false;
        Time.timeScale = 1f;
        Tint(Green);
    }

    /// <summary>The time scale stays as it is; the next level's Menu resets it.</summary>
    public void LoadMenu() => SceneManager.LoadScene(MenuMain);

    public void SlowMotion()
    {
        if (!Slowmo) SlowMoOn();
        else SlowMoOff();
    }

    public void SlowMoOn()
    {
        Time.timeScale = 0.5f;
        Tint(Red);
        Slowmo = true;
        Debug.Log("on");
    }

    public void SlowMoOff()
    {
        Time.timeScale = 1f;
        Tint(Green);
        Slowmo = false;
        Debug.Log("Off");
    }

    private void Tint(Color colour)
    {
        var image = Button?.GetComponent<Image>();
        if (image is null) Debug.LogError("Menu on {0}: Button is not set or has no Image to tint", name);
        else image.color = colour;
    }
}
