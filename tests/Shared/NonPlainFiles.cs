using System.Diagnostics;

namespace Motorcade.Tests.Shared;

/// <summary>Files that are not plain files, for the tests of readers that must refuse them, and a guard against a reader that blocks on one.</summary>
internal static class NonPlainFiles
{
    /// <summary>Makes a named pipe at <paramref name="path"/>; opening it for reading blocks until a writer comes.</summary>
    public static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", path) { RedirectStandardError = true })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException("mkfifo failed for " + path);
    }

    /// <summary>
    /// Runs <paramref name="read"/> and answers its result, failing the test when it has not ended after 30 s:
    /// a guard against a reader blocked for ever, not a measure of speed.
    /// </summary>
    public static async Task<T> WithoutHanging<T>(Func<T> read)
    {
        var task = Task.Run(read);
        if (await Task.WhenAny(task, Task.Delay(TimeSpan.FromSeconds(30))) != task)
            throw new TimeoutException("the reader blocked on a file that is not a plain file");
        return await task;
    }
}
