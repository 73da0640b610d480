namespace Forge;

/// <summary>
/// A stand-in for an animation state machine with one layer of named states, each a pose the object
/// eases into (see <see cref="AnimatorState"/>). <see cref="Play"/> switches state at once; the normalised
/// time then counts up by the frame time over the state's length and keeps counting past 1. The level
/// starts in the default state (the one named, else the first) already finished, at time 1 and in its
/// pose, so what waits for an animation to end does not wait for that one. Named flags (<see cref="SetBool(int, bool)"/>)
/// are a parameter store that scripts write and read; no state listens to them.
/// </summary>
public sealed class Animator : Behaviour
{
    /// <summary>Shortest state length: a state of no length is over in its first frame.</summary>
    private const float MinLength = 1e-4f;

    public AnimatorState[] states = Array.Empty<AnimatorState>();
    public string defaultState = "";

    private Vector3 restPosition, fromPosition;
    private Quaternion restRotation, fromRotation;
    private AnimatorState? current;
    private float time;
    private readonly Dictionary<int, bool> flags = new();

    /// <summary>The identifier of a parameter name: the same name always gives the same number.</summary>
    public static int StringToHash(string name) => Shader.PropertyToID(name);

    public void SetBool(int id, bool value) => flags[id] = value;
    public void SetBool(string name, bool value) => SetBool(StringToHash(name), value);

    /// <summary>False for a flag never set.</summary>
    public bool GetBool(int id) => flags.GetValueOrDefault(id);
    public bool GetBool(string name) => GetBool(StringToHash(name));

    public override void Awake()
    {
        restPosition = fromPosition = transform.localPosition;
        restRotation = fromRotation = transform.localRotation;
        current = Find(defaultState) ?? (states.Length > 0 ? states[0] : null);
        time = 1f;
        Pose();
    }

    public override void Update()
    {
        if (current is null) return;
        bool finished = time >= 1f;
        time += Time.deltaTime / MathF.Max(current.length, MinLength);
        // A finished state holds its pose: writing it again would only mark the transform moved.
        if (!finished) Pose();
    }

    /// <summary>Enters a state from where the object stands, at a normalised time (0 its start, 1 its end).</summary>
    /// <param name="layer">0, or -1 for the default layer; there is no other.</param>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        var state = Find(stateName);
        if (layer is not (0 or -1) || state is null)
        {
            Debug.LogError("Animator on {0}: there is no state \"{1}\" on layer {2}", name, stateName, layer);
            return;
        }
        fromPosition = transform.localPosition;
        fromRotation = transform.localRotation;
        current = state;
        time = float.IsFinite(normalizedTime) ? normalizedTime : 0f;
        Pose();
    }

    /// <param name="layer">Only layer 0 exists.</param>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        current is null ? new AnimatorStateInfo("", 0f, 1f) : new AnimatorStateInfo(current.name, current.length, time);

    private AnimatorState? Find(string stateName)
    {
        foreach (var state in states)
            if (state is not null && state.name == stateName) return state;
        return null;
    }

    private void Pose()
    {
        if (current is null) return;
        float t = Math.Clamp(time, 0f, 1f);
        t = t * t * (3f - 2f * t);
        transform.localPosition = Vector3.Lerp(fromPosition, restPosition + Vector3.Transform(current.position, restRotation), t);
        transform.localRotation = QuaternionExt.Slerp(fromRotation, restRotation * QuaternionExt.Euler(current.rotation), t);
    }
}
