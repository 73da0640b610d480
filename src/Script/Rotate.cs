/// <summary>Spins its object about its own vertical axis by a fixed step per frame (frame-rate bound on purpose).</summary>
public class Rotate : Behaviour
{
    private const float DegreesPerFrame = 0.1f;

    public override void Start() => Debug.Log("heloğ");

    public override void Update() => transform.Rotate(0f, DegreesPerFrame, 0f, Space.Self);
}
