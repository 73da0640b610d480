using System.Text.Json.Nodes;

namespace LevelAuthor;

/// <summary>
/// The house pack's first-person walker: a capsule that fits through a doorway, its head camera (the
/// level's main camera) and a flashlight on it, switched off at first; E opens and closes, F switches the
/// light. Off the ground it falls at a believable rate.
/// </summary>
internal static class HouseWalker
{
    public const string Template = HousePieces.Folder + "/Walker";

    public static (string Path, JsonObject Template) Build()
    {
        var flashlight = new Thing("Flashlight", new Vector3(0.15f, -0.15f, 0.1f))
            .With(Json.Component("Forge.Light", new()
            {
                ["type"] = "Spot", ["color"] = Json.Rgb(1f, 0.95f, 0.85f), ["intensity"] = 1.1, ["range"] = 14, ["spotAngle"] = 42,
            }))
            .Id("flashlight");
        flashlight.ToJson()["active"] = false;
        var head = new Thing("Camera", new Vector3(0f, 1.62f, 0f)).Tag("MainCamera").Id("head")
            .With(Json.Component("Forge.Camera", new() { ["fieldOfView"] = 65, ["nearClipPlane"] = 0.05 }, "head_camera"))
            .With(Json.Component("Forge.AudioListener"))
            .Child(flashlight);
        var walker = new Thing("Walker", Vector3.Zero)
            .With(Json.Component("Forge.CharacterController", new()
            {
                ["center"] = Json.V(new Vector3(0f, 0.9f, 0f)), ["radius"] = 0.3, ["height"] = 1.8, ["stepOffset"] = 0.3, ["slopeLimit"] = 45,
            }))
            .With(Json.Component("Hollowmere.SimplePlayerController", new()
            {
                ["playerCamera"] = Json.Ref("head_camera"), ["walkSpeed"] = 2, ["runSpeed"] = 4.5, ["lookSpeed"] = 2, ["lookXLimit"] = 70, ["gravity"] = 20,
            }))
            .With(Json.Component("Hollowmere.SimplePlayerUse", new()
            {
                ["mainCamera"] = Json.Ref("head"), ["flashlight"] = Json.Ref("flashlight"), ["OpenClose"] = "E", ["Flashlight"] = "F",
            }))
            .Child(head);
        return (Template, new JsonObject { ["root"] = walker.ToJson() });
    }
}
