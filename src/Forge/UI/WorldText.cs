namespace Forge.UI;

/// <summary>
/// A text label placed in a level: drawn at its object's position, facing the camera or turned with its
/// object, and hidden behind the camera.
/// </summary>
public sealed class WorldText : Behaviour
{
    public string text = "";
    public Color color = Color.white;
    /// <summary>Letter height in metres.</summary>
    public float characterSize = 0.5f;
    public TextAnchor anchor = TextAnchor.MiddleCenter;
    /// <summary>True: always turned toward the camera. False: lies in the object's x-y plane.</summary>
    public bool faceCamera = true;

    private readonly TextLineCache lineCache = new();

    /// <summary>The text's lines: it breaks only at line ends.</summary>
    public IReadOnlyList<string> GetLines(Func<string, float, float> measure) =>
        lineCache.Get(text, 0f, 0f, HorizontalWrapMode.Overflow, measure);

    internal override void EngineEnable() => World.Require().GetSystem<CanvasSystem>().Register(this);

    internal override void EngineDisable() => World.Current?.FindSystem<CanvasSystem>()?.Unregister(this);
}
