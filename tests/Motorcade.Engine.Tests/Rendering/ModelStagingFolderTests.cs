using Motorcade.Engine.Rendering.Backend;

namespace Motorcade.Engine.Tests.Rendering;

public class ModelStagingFolderTests
{
    [Fact]
    public void Model_files_are_staged_in_a_private_folder_of_unpredictable_name()
    {
        var a = GpuResources.CreateStagingFolder();
        var b = GpuResources.CreateStagingFolder();
        try
        {
            // Before, the folder was "motorcade-models-<process id>" in the shared temporary folder: a name
            // another user could take first, with a link inside pointing wherever they liked.
            Assert.NotEqual(a, b);
            Assert.NotEqual("engine-models-" + Environment.ProcessId, Path.GetFileName(a));
            Assert.Null(new DirectoryInfo(a).LinkTarget);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(a));
        }
        finally
        {
            Directory.Delete(a);
            Directory.Delete(b);
        }
    }
}
