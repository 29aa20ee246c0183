namespace MorvelGame.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Morvel Letras");
        return 0;
    }
}
