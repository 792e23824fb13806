namespace Spanfold.Desktop;

static class Program
{
    static int Main(string[] args)
    {
        Console.WriteLine("Spanfold");
        return 0;
    }
}
