public static class Bench
{
    public static void Main(string[] args)
    {
        if (args.Length == 0 || args.Contains("physics")) Forge.Bench.Physics.PhysicsBench.Run();
    }
}
