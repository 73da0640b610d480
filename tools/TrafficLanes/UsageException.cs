namespace TrafficLanes;

/// <summary>The command line asks for something the level does not hold or the tool does not know; reported in one line.</summary>
internal sealed class UsageException(string message) : Exception(message);
