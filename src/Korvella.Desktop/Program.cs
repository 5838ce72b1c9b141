namespace Korvella.Desktop;

public static class Program
{
    public static void Main(string[] args)
    {
        using var game = new KorvellaGame();
        game.Run();
    }
}
