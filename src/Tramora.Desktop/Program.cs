namespace Tramora.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (AutoplayOptions.TryParse(args, out var autoplay)) return autoplay.Run();
        return 0;
    }
}
