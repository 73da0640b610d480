/// <summary>
/// Cost of the computer drivers: the race driver's own step on the race track for fields of 1, 10 and 20
/// drivers, and the start-up search for the nearest path point on a long path. Prints its figures.
/// </summary>
public static class Program
{
    public static void Main()
    {
        RaceDriverBenchmark.Run();
        NearestStartBenchmark.Run();
    }
}
