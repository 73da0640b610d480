namespace Forge;

/// <summary>Where input comes from: the window's devices, or a test's script.</summary>
public interface IInputSource
{
    /// <summary>Writes the current state of every device into the snapshot (which keeps the last frame's values).</summary>
    void Poll(InputSnapshot snapshot);
}
