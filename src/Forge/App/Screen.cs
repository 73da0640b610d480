namespace Forge;

/// <summary>The drawing surface in pixels as the host reports it (1280 x 720 when headless).</summary>
public static class Screen
{
    private static int widthValue = 1280, heightValue = 720;

    /// <summary>Set by the host when the window opens or resizes; values below 1 are refused.</summary>
    public static int width
    {
        get => widthValue;
        set => widthValue = Checked(nameof(width), value, widthValue);
    }

    public static int height
    {
        get => heightValue;
        set => heightValue = Checked(nameof(height), value, heightValue);
    }

    /// <summary><see cref="SleepTimeout.NeverSleep"/> keeps the display awake; the host applies it.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    private static int Checked(string name, int value, int previous)
    {
        if (value >= 1) return value;
        Debug.LogWarning("Screen.{0} must be at least 1 pixel, got {1}", name, value);
        return previous;
    }
}
