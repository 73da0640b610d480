/// <summary>The blender inputs the demo controls write, the same on both kinds of blender.</summary>
internal interface IBlenderInputs
{
    Behaviour Component { get; }
    float EngineRpm { set; }
    float PitchMultiplier { set; }
    float CarSpeed { set; }
    bool PedalPressing { set; }
    bool UseLimiter { set; }
    bool ReverseGear { set; }
    bool Reversing { set; }
}
