namespace Forge;

/// <summary>
/// An engine service that the frame loop calls at fixed points (input, physics, audio, drawing,
/// scene changes). A world creates each kind once, on first use.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within each hook.</summary>
    public virtual int Order => 0;

    protected internal virtual void OnAttached() { }
    /// <summary>Before anything else in the frame: poll devices.</summary>
    protected internal virtual void BeginFrame() { }
    /// <summary>After every FixedUpdate of one step: advance the simulation and report its contacts.</summary>
    protected internal virtual void FixedStep() { }
    /// <summary>After LateUpdate: listeners and sources have their final poses.</summary>
    protected internal virtual void AfterLateUpdate() { }
    /// <summary>Culling and drawing.</summary>
    protected internal virtual void Render() { }
    /// <summary>After end-of-frame routines and destroys: pending scene changes.</summary>
    protected internal virtual void EndFrame() { }
    protected internal virtual void OnSceneUnloaded(Scene scene) { }
    protected internal virtual void Shutdown() { }
}
