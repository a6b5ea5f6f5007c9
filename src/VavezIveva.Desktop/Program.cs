namespace VavezIveva.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("The window host is being built.");
        return 0;
    }
}
