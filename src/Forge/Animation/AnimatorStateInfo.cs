namespace Forge;

/// <summary>The state an animator is in and how far through it: 0 at its start, 1 at its end, and on past 1 while it holds.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string name;

    public AnimatorStateInfo(string name, float length, float normalizedTime)
    {
        this.name = name;
        this.length = length;
        this.normalizedTime = normalizedTime;
    }

    public readonly float length;
    public readonly float normalizedTime;

    public bool IsName(string stateName) => name == stateName;
}
