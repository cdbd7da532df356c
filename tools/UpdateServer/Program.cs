namespace XianTu.UpdateServer;

public static class Program
{
    public static int Main(string[] args) => 0;
}
