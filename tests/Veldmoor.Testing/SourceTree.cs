namespace Veldmoor.Testing;

/// <summary>The repository the tests were built from, found above their output folder.</summary>
public static class SourceTree
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Veldmoor.slnx")))
                    return dir.FullName;
            }
            throw new DirectoryNotFoundException("The source tree is not above " + AppContext.BaseDirectory);
        }
    }
}
