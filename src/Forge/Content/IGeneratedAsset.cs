namespace Forge;

/// <summary>
/// An asset file whose type implements this describes an asset instead of holding it (a primitive mesh
/// from its sizes, a generated texture, a synthesised clip). The loader binds the description's fields,
/// calls <see cref="Generate"/> once and shares the result under the file's path.
/// </summary>
public interface IGeneratedAsset
{
    Object Generate();
}
