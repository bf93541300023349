namespace ConeFactory.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Cone Factory: the window is on its way.");
        return 0;
    }
}
