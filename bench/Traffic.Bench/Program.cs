/// <summary>Traffic fleets on a generated town (the fleet sizes may be given as arguments), then the spawner's check in the traffic city.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Debug.WriteToConsole = false;
        var fleets = args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 25, 50, 100, 200, 400 };
        TrafficFleetBenchmark.Run(fleets);
        CitySpawnerBenchmark.Run();
        return 0;
    }
}
