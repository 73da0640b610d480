using Forge.UI;

/// <summary>A frames-per-second label, measured over windows of <see cref="UpdateTime"/> seconds of game time.</summary>
public class FPSCounter : Behaviour
{
    public float UpdateTime = 0.3f;
    public Text? Text;
    public int FpsCount;
    public float Timer;

    public override void Start() => Text = GetComponent<Text>();

    public override void LateUpdate()
    {
        if (Timer < UpdateTime)
        {
            Timer += Time.deltaTime;
            FpsCount++;
            return;
        }
        // A window of no time (a zero or negative UpdateTime) has no rate to show.
        if (Timer > 0f && Text is not null) Text.text = MathExtentions.ToInt(FpsCount / Timer).ToString(System.Globalization.CultureInfo.InvariantCulture);
        FpsCount = 0;
        Timer = 0f;
    }
}
