namespace Shoal.DevServer;

public static class Program
{
    public static int Main(string[] args)
    {
        return 0;
    }
}
