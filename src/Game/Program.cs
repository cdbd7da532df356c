namespace XianTu;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("仙途 · The Immortal Path");
        return 0;
    }
}
