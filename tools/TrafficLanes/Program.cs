namespace TrafficLanes;

/// <summary>The traffic lane tool: one authoring operation, or validate, over a level file.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Debug.WriteToConsole = false;
        return LaneTool.Run(args, Console.Out, Console.Error);
    }
}
