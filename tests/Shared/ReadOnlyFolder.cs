/*
 * Takes write access away from an existing folder and gives it back on dispose, by one of two
 * routes picked from the platform and the user name. Make changes the folder before it answers,
 * and the fields it stores tell Dispose which route to undo. A test should look at Supported
 * before it expects a write to fail.
 */
using System.Diagnostics;

namespace Motorcade.Tests.Shared;

/// <summary>
/// Makes a folder unwritable for the length of a test: by its mode for an ordinary user, with the immutable
/// attribute for root (whom the mode does not stop). <see cref="Supported"/> is false where neither works.
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    /// <summary>
    /// True once chattr has set the attribute, even if the probe could still write and Supported is
    /// false, so Dispose clears it in that case too.
    /// </summary>
    private readonly bool _immutable;

    private ReadOnlyFolder(string path, bool immutable, bool supported)
    {
        _path = path;
        _immutable = immutable;
        Supported = supported;
    }

    public bool Supported { get; }

    public static ReadOnlyFolder Make(string path)
    {
        if (!OperatingSystem.IsLinux()) return new ReadOnlyFolder(path, false, false);
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
            return new ReadOnlyFolder(path, false, true);
        }
        bool ok = Run("chattr", "+i", path);
        // Exit code 0 from chattr is not enough: a probe file must also be refused. When chattr
        // failed, && skips the probe.
        return new ReadOnlyFolder(path, ok, ok && !CanWrite(path));
    }

    public void Dispose()
    {
        if (_immutable) Run("chattr", "-i", _path);
        else if (OperatingSystem.IsLinux() && Environment.UserName != "root")
            File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static bool CanWrite(string path)
    {
        try
        {
            var probe = Path.Combine(path, ".probe");
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool Run(string tool, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit(10_000);
            // A tool still running after 10 s counts as failed; HasExited comes first because
            // ExitCode throws on a live process.
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
