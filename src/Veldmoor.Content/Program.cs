/*
 * Reads the command line and then does one of two jobs: it draws the skin pictures, or it builds
 * the bundles and prints each one's name, hash and length.
 */
namespace Veldmoor.Content;

/// <summary>Command line: Veldmoor.Content [--out DIR] [--skin DIR]; --skin writes the pictures the client ships (assets/ui).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var output = "content";
        string? skin = null;
        for (var i = 0; i < args.Length; i++)
        {
            // An option counts only if a value follows it. A trailing "--out" falls through to the
            // usage text and exit code 2, before anything is written.
            if (args[i] == "--out" && i + 1 < args.Length)
            {
                output = args[++i];
            }
            else if (args[i] == "--skin" && i + 1 < args.Length)
            {
                skin = args[++i];
            }
            else
            {
                Console.Error.WriteLine("usage: Veldmoor.Content [--out DIR] [--skin DIR]");
                return 2;
            }
        }
        // --skin takes precedence: no bundles are built, and any --out value is ignored.
        if (skin is not null)
        {
            Drawing.SkinPainter.WriteTo(skin);
            Console.WriteLine($"skin written to {skin}");
            return 0;
        }
        var bundles = new ContentBuilder().WriteTo(output);
        foreach (var bundle in bundles)
        {
            Console.WriteLine($"{bundle.Name} {bundle.Hash} {bundle.Data.Length}");
        }
        return 0;
    }
}
