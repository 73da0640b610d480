/// <summary>A marker placed beside the level's game controller; it has nothing of its own to do.</summary>
public class TimeControl : Behaviour
{
}
