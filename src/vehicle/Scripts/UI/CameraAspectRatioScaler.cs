/// <summary>Moves a camera along its own axes so that screens wider or narrower than the reference frame the scene alike.</summary>
public class CameraAspectRatioScaler : Behaviour
{
    public Vector2 ReferenceResolution;
    public Vector3 ZoomFactor = Vector3.One;
    public Vector3 OriginPosition;

    public override void Start() => OriginPosition = transform.position;

    public override void Update()
    {
        if (ReferenceResolution.X == 0f || ReferenceResolution.Y == 0f) return;
        float k = 1f - ReferenceResolution.X / ReferenceResolution.Y / ((float)Screen.width / Screen.height);
        var t = transform;
        t.position = OriginPosition + t.forward * (k * ZoomFactor.Z) + t.right * (k * ZoomFactor.X) + t.up * (k * ZoomFactor.Y);
    }
}
