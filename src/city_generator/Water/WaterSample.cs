/// <summary>
/// Scrolls the waves of the water's shared material with game time: each part of "_WaveOffset" is the
/// fraction of "WaveSpeed" × "_WaveScale" × time / 20. All water showing that material moves together.
/// </summary>
public class WaterSample : Behaviour
{
    private static readonly int WaveSpeedId = Shader.PropertyToID("WaveSpeed");
    private static readonly int WaveScaleId = Shader.PropertyToID("_WaveScale");
    private static readonly int WaveOffsetId = Shader.PropertyToID("_WaveOffset");

    public Renderer? r;
    public Material? mat;

    public override void Start()
    {
        r = GetComponent<Renderer>();
        if (r != null) mat = r.sharedMaterial;
    }

    public override void Update()
    {
        if (r == null || mat == null) return;
        mat.SetVector(WaveOffsetId, Offset(mat.GetVector(WaveSpeedId), mat.GetFloat(WaveScaleId), Time.timeAsDouble));
    }

    /// <summary>In double precision: after hours of play a float time would make the waves step.</summary>
    internal static Vector4 Offset(Vector4 waveSpeed, float waveScale, double time)
    {
        double k = waveScale * (time / 20.0);
        return new Vector4(Frac(waveSpeed.X * k), Frac(waveSpeed.Y * k), Frac(waveSpeed.Z * k), Frac(waveSpeed.W * k));
    }

    private static float Frac(double a) => (float)Math.Clamp(a - Math.Floor(a), 0.0, 1.0);
}
