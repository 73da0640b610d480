namespace Forge;

/// <summary>
/// One state of an <see cref="Animator"/>: over <see cref="length"/> seconds the object eases from where
/// it stands to its pose at creation moved by <see cref="position"/> and turned by <see cref="rotation"/>
/// (metres along and Euler degrees about its own axes at creation).
/// </summary>
[Serializable]
public sealed class AnimatorState
{
    public string name = "";
    public float length = 1f;
    public Vector3 position;
    public Vector3 rotation;
}
