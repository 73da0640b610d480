/// <summary>
/// One road crossing's lights. The status holds a digit per crossing road (3 green, 2 yellow, 1 red,
/// 4 red with green next) and runs 13 → 12 → 41 → 31 → 21 → 14 → 13, one step a second after a random
/// start delay; each status shows its lamp group and the stop objects that hold the red road back
/// (cars see them with their forward ray).
/// </summary>
public partial class TrafficLights : Behaviour
{
    private const int GreenCalls = 10;
    private const int YellowCalls = 3;
    private const int ClearanceCalls = 3;

    private float countTime;
    private int step;
    public TrafficLightState tState = new();

    public override void Start()
    {
        ReportMissingObjects();
        countTime = 0f;
        step = 0;
        tState.status = Random.Range(1, 8) < 4 ? 13 : 31;
        EnabledObjects(tState.status);
        InvokeRepeating(nameof(Semaforo), Random.Range(0, 4), 1f);
    }

    internal void Semaforo()
    {
        countTime++;
        switch (step)
        {
            case 0 when countTime > GreenCalls:
                Advance(1, tState.status == 13 ? 12 : 21);
                break;
            case 1 when countTime >= YellowCalls:
                Advance(2, tState.status == 12 ? 41 : 14);
                break;
            case 2 when countTime >= ClearanceCalls:
                Advance(0, tState.status == 14 ? 13 : 31);
                break;
        }
    }

    private void Advance(int nextStep, int status)
    {
        countTime = 0f;
        step = nextStep;
        tState.status = status;
        EnabledObjects(status);
    }

    private void EnabledObjects(int status)
    {
        Show(tState.t12, status == 12);
        Show(tState.t21, status == 21);
        Show(tState.t13, status == 13);
        Show(tState.t31, status == 31);
        Show(tState.t11, status is 14 or 41);
        Show(tState.stop13, status != 31);
        Show(tState.stop31, status != 13);
    }

    private static void Show(GameObject? target, bool visible)
    {
        if (target != null) target.SetActive(visible);
    }

    private void ReportMissingObjects()
    {
        var missing = new (string Field, GameObject? Value)[]
        {
            ("t31", tState.t31), ("t13", tState.t13), ("t21", tState.t21), ("t12", tState.t12), ("t11", tState.t11),
            ("stop13", tState.stop13), ("stop31", tState.stop31),
        }.Where(f => f.Value == null).Select(f => "tState." + f.Field).ToArray();
        if (missing.Length > 0)
            Debug.LogError("{0} (TrafficLights): {1} not set; the crossing cycles without them", CityObjects.PathOf(transform), string.Join(", ", missing));
    }
}
