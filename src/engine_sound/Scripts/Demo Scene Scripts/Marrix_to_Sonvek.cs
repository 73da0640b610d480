using Vornic;

/// <summary>Lets a car drive the <see cref="Sonkar"/> on its object; during a gear change the pedal reads released.</summary>
public class Marrix_to_Sonvek : CarToBlenderBridge<Sonkar>
{
    public bool releaseLoadDuringShifting = true;

    private protected override bool PedalPressed(CarController engine) =>
        base.PedalPressed(engine) && !(releaseLoadDuringShifting && engine.InChangeGear);
}
