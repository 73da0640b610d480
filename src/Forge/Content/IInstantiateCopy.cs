namespace Forge;

/// <summary>
/// Implemented by engine objects whose state lives in private fields or properties (bodies, colliders,
/// renderers, meshes). Instantiate first copies the public and [SerializeField] fields, then calls
/// <see cref="CopyFrom"/> on the new object, before any Awake or engine enable.
/// </summary>
internal interface IInstantiateCopy
{
    /// <param name="original">The object being copied, of the same type as this one.</param>
    /// <param name="context">Maps references into the copied tree to their copies.</param>
    void CopyFrom(Object original, CloneContext context);
}
