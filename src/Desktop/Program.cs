namespace CrowdDuel.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Crowd Duel: the window comes with the desktop backend.");
        return 0;
    }
}
