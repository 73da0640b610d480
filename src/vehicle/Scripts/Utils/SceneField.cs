namespace Vornic;

/// <summary>A level chosen by the designer; levels are loaded by its name.</summary>
[Serializable]
public struct SceneField
{
    /// <summary>Editor-side reference to the level asset; never read at run time.</summary>
    public Object? SceneAsset;
    public string SceneName;

    public static implicit operator string(SceneField scene) => scene.SceneName;
}
