namespace TrafficLanes;

/// <summary>One command of the tool: its name, what it takes, what it does, and the work over a loaded level.</summary>
internal sealed record LaneCommand(string Name, string Arguments, string Summary, int MinimumArguments, int MaximumArguments, Func<LaneSession, string[], int> Run);
