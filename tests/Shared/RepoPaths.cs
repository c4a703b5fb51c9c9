namespace Motorcade.Tests.Shared;

/// <summary>Where the repository and its built programs are, seen from a running test. Linked into every test project.</summary>
public static class RepoPaths
{
    private static readonly Lazy<string> Root = new(FindRoot);

    /// <summary>The folder holding Motorcade.sln.</summary>
    public static string RepoRoot => Root.Value;

    /// <summary>The content folder "assets" of the repository.</summary>
    public static string Assets => Path.Combine(RepoRoot, "assets");

    /// <summary>The dll of a project built in the same configuration and framework as the running tests.</summary>
    public static string BuiltDll(string projectFolder, string assemblyName)
    {
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        return Path.Combine(RepoRoot, projectFolder, "bin", output.Parent!.Name, output.Name, assemblyName + ".dll");
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Motorcade.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Motorcade.sln not found above " + AppContext.BaseDirectory);
    }
}
