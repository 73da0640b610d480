namespace City.Bench;

/// <summary>One benchmark, chosen by name on the command line; it prints its own figures.</summary>
internal interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    void Run();
}
