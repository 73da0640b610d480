/*
 * Loads the Demo level into a GameWorld made anew for each test. One test checks how the level's
 * template instances came out, with their position, a child present, a child switched off and a
 * single start position. The other lets the weights fall, compares mesh vertices before and after,
 * then presses R.
 */
namespace Script.Tests.Levels;

/// <summary>The build's demonstration level: engine shapes, and the two simple deformers at work.</summary>
public class DemoLevelTests : IDisposable
{
    private readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void TheDemoLevelPlacesItsTemplateInstances()
    {
        game.Load("Demo");
        var right = GameObject.Find("Markers/MarkerRight")!;
        Assert.Equal(new Vector3(5, 0, 0), right.transform.position);
        Assert.NotNull(right.transform.Find("Post"));
        Assert.False(right.transform.Find("Flag")!.gameObject.activeSelf);
        Assert.Single(GameObject.FindGameObjectsWithTag("Respawn"));
    }

    [Fact]
    public void TheDroppedWeightsDentThePanelAndTheCarAndRPutsTheCarBack()
    {
        game.Load("Demo");
        // The mesh references are taken once and read again after the run, so the deformers must
        // change these very meshes.
        var panel = game.FindObject("Dent Panel").GetComponent<MeshFilter>()!.mesh!;
        var car = game.Find<CarDamage>();
        var shell = car.transform.Find("Shell")!.GetComponent<MeshFilter>()!.sharedMesh!;
        var panelBefore = panel.vertices;
        var carBefore = shell.vertices;
        var keys = new ScriptedInputSource();
        game.World.GetSystem<InputSystem>().source = keys;
        // Three seconds give the weights time to fall and strike.
        game.World.StepSeconds(3f);

        Assert.NotEqual(panelBefore, panel.vertices);
        Assert.NotEqual(carBefore, shell.vertices);
        keys.Press(KeyCode.R);
        // One step with R down must restore the car's vertices exactly, not nearly.
        game.World.Step();
        Assert.Equal(carBefore, shell.vertices);
        Assert.Empty(game.Log.Errors);
    }
}
