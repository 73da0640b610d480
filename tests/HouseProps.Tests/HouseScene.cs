using Hollowmere;

namespace HouseProps.Tests;

/// <summary>A world of 0.02 s frames with scripted keys and mouse, a floor, and builders for the pack's props.</summary>
public sealed class HouseScene : IDisposable
{
    public HouseScene()
    {
        World = new World { FrameDelta = 0.02f };
        World.GetSystem<InputSystem>().source = Keys;
        var floor = new GameObject("Floor");
        floor.transform.position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 100f);
    }

    public World World { get; }
    public ScriptedInputSource Keys { get; } = new();

    public void Dispose() => World.Dispose();

    public void Seconds(float seconds) => World.Step((int)MathF.Round(seconds / 0.02f));

    /// <summary>A door leaf on a hinge at its position that turns a quarter round in a second to open.</summary>
    public SimpleOpenClose Door(string name, Vector3 hinge, bool startsOpen = false, float openSeconds = 1f)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.transform.position = hinge;
        go.AddComponent<BoxCollider>().center = new Vector3(0.45f, 1f, 0f);
        go.GetComponent<BoxCollider>()!.size = new Vector3(0.9f, 2f, 0.05f);
        var animator = go.AddComponent<Animator>();
        animator.states = new[]
        {
            new AnimatorState { name = "Close", length = openSeconds },
            new AnimatorState { name = "Open", length = openSeconds, rotation = new Vector3(0f, -90f, 0f) },
        };
        var door = go.AddComponent<SimpleOpenClose>();
        door.objectOpen = startsOpen;
        go.SetActive(true);
        return door;
    }

    /// <summary>The turn of a door about its hinge: 0 closed, -90 open.</summary>
    public static float Swing(SimpleOpenClose door)
    {
        float yaw = QuaternionExt.ToEulerAngles(door.transform.localRotation).Y;
        return yaw > 180f ? yaw - 360f : yaw;
    }

    public static string State(SimpleOpenClose door) =>
        door.myAnimator!.GetCurrentAnimatorStateInfo(0).IsName("Open") ? "Open" : "Close";
}
