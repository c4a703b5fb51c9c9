/*
 * Pins down how starting a test display tells a missing server from a broken one: null passed as
 * the path must give null, while a path that fails to run must throw. The failing servers are
 * throwaway files in a temporary folder, which is deleted even when an assertion fails.
 */
namespace Motorcade.EndToEnd.Tests.Harness;

/// <summary>The window tier may skip only where no X server is installed; a broken one fails the test.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public class XvfbDisplayTests
{
    [Fact]
    public void No_server_installed_answers_nothing_so_the_test_can_skip()
    {
        Assert.Null(XvfbDisplay.TryStart(server: null));
    }

    /// <summary>
    /// The second script prints nothing, so "no output" has to come from the exception's own
    /// wording.
    /// </summary>
    [Theory]
    [InlineData("echo 'Fatal server error: no screens found' >&2; exit 1", "no screens found")]
    [InlineData("exit 0", "no output")]
    public void An_installed_server_that_will_not_start_throws_with_its_output(string body, string expected)
    {
        var folder = Directory.CreateTempSubdirectory("motorcade-xvfb-").FullName;
        try
        {
            var fake = Path.Combine(folder, "Xvfb");
            File.WriteAllText(fake, "#!/bin/sh\n" + body + "\n");
            // A newly written file has no execute bit; without this the script would never run and
            // print its error.
            File.SetUnixFileMode(fake, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

            var thrown = Assert.Throws<InvalidOperationException>(() => XvfbDisplay.TryStart(fake));
            Assert.Contains("would not start", thrown.Message);
            Assert.Contains(expected, thrown.Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_server_program_that_cannot_be_run_throws()
    {
        var folder = Directory.CreateTempSubdirectory("motorcade-xvfb-").FullName;
        try
        {
            var notExecutable = Path.Combine(folder, "Xvfb");
            File.WriteAllText(notExecutable, "not a program");
            File.SetUnixFileMode(notExecutable, UnixFileMode.UserRead | UnixFileMode.UserWrite);
            // Assert.Throws wants this exact type, so the Win32Exception that Process.Start raises
            // would not pass.
            Assert.Throws<InvalidOperationException>(() => XvfbDisplay.TryStart(notExecutable));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
