using System.Globalization;

/// <summary>
/// Lays out a city of street-block templates on a 150 m grid under "City-Maker", with a border around
/// them and a centre, and fills the blocks' placement objects (lines, corners, block, super-block and
/// double plots) with building templates, preferring the templates used least so far and stretching
/// each line's buildings to fill it exactly. The city is built hidden: nothing in it starts until its
/// caller shows <see cref="CityRoot"/>. The random source is the caller's, so a seed repeats a city.
/// </summary>
public partial class CityGenerator : Behaviour
{
    public const string RootName = "City-Maker";
    public const string GuideAddress = "content/README.md#city-templates";

    public GameObject? miniBorder, smallBorder, mediumBorder, largeBorder;
    public GameObject[] largeBlocks = Array.Empty<GameObject>();
    public GameObject[] BC = Array.Empty<GameObject>();
    public GameObject[] BB = Array.Empty<GameObject>();
    public GameObject[] BR = Array.Empty<GameObject>();
    public GameObject[] EC = Array.Empty<GameObject>();
    public GameObject[] EB = Array.Empty<GameObject>();
    public GameObject[] BK = Array.Empty<GameObject>();
    public GameObject[] SB = Array.Empty<GameObject>();
    public GameObject[] DC = Array.Empty<GameObject>();
    public GameObject[] MB = Array.Empty<GameObject>();

    private int nB;
    private Vector3 center;
    private float distCenter = 300f;
    private int residential;
    private bool _residential;
    private GameObject? cityMaker;
    private bool[] _largeBlocks = Array.Empty<bool>();
    private int[]? _BB, _BC, _BR, _EB, _EC, _MB, _BK, _SB;
    private GameObject[] tempArray = Array.Empty<GameObject>();
    private int numB;
    private GameObject? pB;
    private readonly HashSet<GameObject> reportedWithoutMesh = new();

    /// <summary>Where every draw comes from; set it to repeat a city.</summary>
    public System.Random RandomSource { get; set; } = new();

    /// <summary>The city being built (hidden until its caller shows it), or none before a street stage.</summary>
    public GameObject? CityRoot => cityMaker;

    /// <summary>Buildings the last run created.</summary>
    public int BuildingCount => nB;

    public Vector3 Center => center;

    /// <summary>Told of every template copy the generator makes (the copy, then its template), for tools that write the city out.</summary>
    internal Action<GameObject, GameObject>? Placed { get; set; }

    internal static string DecimalText(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>A line's length from its name: "37.05" is 37.05 m; digits after a second "." are ignored.</summary>
    internal static float LineLength(string lineName)
    {
        int dot = lineName.IndexOf('.');
        if (dot < 0) return ParseNumber(lineName, lineName);
        int end = lineName.IndexOf('.', dot + 1);
        string digits = end < 0 ? lineName[(dot + 1)..] : lineName[(dot + 1)..end];
        if (digits.Length is 0 or > 7 || !digits.All(char.IsAsciiDigit)) return Unreadable(lineName);
        return ParseNumber(lineName[..dot], lineName) + int.Parse(digits, CultureInfo.InvariantCulture) / MathF.Pow(10f, digits.Length);
    }

    private static float ParseNumber(string text, string lineName) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value) ? value : Unreadable(lineName);

    private static float Unreadable(string lineName)
    {
        Debug.LogError("City-Maker: the line name \"{0}\" is not a length in metres; the line stays empty", lineName);
        return 0f;
    }
}
