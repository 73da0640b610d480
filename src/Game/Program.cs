namespace Game;

public static class Program
{
    public static int Main(string[] args)
    {
        Debug.Log("Game starting");
        return 0;
    }
}
