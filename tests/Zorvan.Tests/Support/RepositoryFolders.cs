namespace Zorvan.Tests.Support;

/// <summary>Folders of the source tree the tests run from (the assets beside the test program are a copy).</summary>
public static class RepositoryFolders
{
    /// <summary>The folder holding Zorvan.slnx, above the test program.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The source tree's assets folder.</summary>
    public static string Assets => Path.Combine(Root, "assets");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zorvan.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no Zorvan.slnx above " + AppContext.BaseDirectory);
    }
}
