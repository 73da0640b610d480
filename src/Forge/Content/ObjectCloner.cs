namespace Forge;

/// <summary>Deep copy of an object tree for Instantiate.</summary>
internal static class ObjectCloner
{
    public static T Clone<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace) where T : Object
        => throw new NotImplementedException("Instantiate arrives with the content loader");
}
