public static class Bench
{
    public static void Main(string[] args)
    {
        if (args.Length == 0 || args.Contains("audio")) Forge.Bench.Audio.MixerBenchmark.Run();
    }
}
