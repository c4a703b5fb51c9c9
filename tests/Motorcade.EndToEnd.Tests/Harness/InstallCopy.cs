namespace Motorcade.EndToEnd.Tests.Harness;

/// <summary>A copy of the built game in a folder of its own, for tests that damage what ships beside the executable.</summary>
internal sealed class InstallCopy : IDisposable
{
    public InstallCopy()
    {
        Folder = Directory.CreateTempSubdirectory("motorcade-install-").FullName;
        var installed = Path.GetDirectoryName(GameProcess.FindGameAssembly())!;
        foreach (var dir in Directory.GetDirectories(installed, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Folder, Path.GetRelativePath(installed, dir)));
        foreach (var file in Directory.GetFiles(installed, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Folder, Path.GetRelativePath(installed, file)), overwrite: true);
    }

    /// <summary>The copy's folder, holding the executable.</summary>
    public string Folder { get; }

    public void Dispose()
    {
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
