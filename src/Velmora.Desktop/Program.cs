namespace Velmora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Velmora: the window arrives with the desktop host.");
        return 0;
    }
}
