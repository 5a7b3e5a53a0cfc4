namespace Veldmoor.Content;

/// <summary>Command line: Veldmoor.Content --out DIR</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var output = "content";
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--out" && i + 1 < args.Length)
            {
                output = args[++i];
            }
            else
            {
                Console.Error.WriteLine("usage: Veldmoor.Content [--out DIR]");
                return 2;
            }
        }
        var bundles = new ContentBuilder().WriteTo(output);
        foreach (var bundle in bundles)
        {
            Console.WriteLine($"{bundle.Name} {bundle.Hash} {bundle.Data.Length}");
        }
        return 0;
    }
}
