namespace Forge.Tests.Content;

/// <summary>A component with a field of every kind that level data and Instantiate handle.</summary>
public class Probe : Behaviour
{
    public int Count;
    public long Big;
    public float Speed;
    public bool Flag;
    public string Text = "";
    public ProbeMode Mode;
    public ProbeFlags Extras;
    public Vector2 Offset;
    public Vector3 Position;
    public Quaternion Turn = Quaternion.Identity;
    public Color Tint = Color.white;
    public int? Limit;
    public ProbeRecord Record = new();
    public ProbeGear Gear;
    public ProbeCurve Curve = new();
    public int[] Numbers = Array.Empty<int>();
    public List<ProbeRecord> Records = new();
    public List<ProbeGear> Gears = new();
    public GameObject? TargetObject;
    public Transform? TargetTransform;
    public Probe? Other;
    public Probe[] Others = Array.Empty<Probe>();
    public ProbeConfig? Config;
    public ProbeSettings? Settings;
    public Mesh? Shape;
    [SerializeField] private int secret;
    private int scratch;
    public Dictionary<string, int> Cache = new();
    public Action? Callback;

    public int Secret { get => secret; set => secret = value; }
    public int Scratch { get => scratch; set => scratch = value; }

    /// <summary>Read-write property bound by name when no field has it.</summary>
    public float SpeedKmh { get => Speed * 3.6f; set => Speed = value / 3.6f; }

    /// <summary>Hands out a copy on every read, like a renderer's materials; binding must not read it.</summary>
    public int[] Handed { get { HandedReads++; return (int[])handed.Clone(); } set => handed = value; }
    private int[] handed = Array.Empty<int>();
    public int HandedReads;

    public int ValidateCalls;
    public override void OnValidate() => ValidateCalls++;
}
