/*
 * Checks the process-wide DebugLog: what its listeners receive, when its file is opened, kept
 * aside or refused, and how lines come out under parallel writers. Tests that need a file point
 * the log at a path in a temporary folder with Configure, log a few messages, then look at a
 * LogCapture or read the file back through ReadShared. The log's path, file name, console switch
 * and listeners are static, so the class belongs to the engine statics collection. Tests that
 * change the name, the switch or the listeners put them back in a finally block, and Dispose
 * restores the default file.
 */
using Motorcade.Engine.Persistence;
using Motorcade.Engine.Diagnostics;
using Motorcade.Engine.Platform;
using Motorcade.Engine.Tests.Platform;
using Motorcade.Tests.Shared;

namespace Motorcade.Engine.Tests.Diagnostics;

[Collection(EngineStaticsCollection.Name)]
public sealed class DebugLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        // Point the static log away from the temporary folder before that folder is deleted, so
        // later messages do not aim at a path inside it.
        DebugLog.UseDefaultFile();
        _folder.Dispose();
    }

    [Fact]
    public void MessagesReachTheListenersWithTheirLevels()
    {
        // The tag sets this test's messages apart from anything else the static log delivers while
        // the capture is attached.
        var tag = Guid.NewGuid().ToString("N");
        using var log = new LogCapture();

        DebugLog.Info($"info {tag}");
        DebugLog.Warning($"warning {tag}");
        DebugLog.Error($"错误 {tag}");
        // A null message must arrive as an empty string with its level kept. It carries no tag, so
        // the filtered comparison leaves it out and it is looked for separately.
        DebugLog.Log(LogLevel.Warning, null!);

        Assert.Equal(
            [new LogEntry(LogLevel.Info, $"info {tag}"), new LogEntry(LogLevel.Warning, $"warning {tag}"), new LogEntry(LogLevel.Error, $"错误 {tag}")],
            log.Entries.Where(e => e.Message.EndsWith(tag, StringComparison.Ordinal)));
        Assert.Contains(new LogEntry(LogLevel.Warning, string.Empty), log.Entries);
    }

    [Fact]
    public void ACaptureStopsRecordingWhenDisposed()
    {
        var log = new LogCapture();
        DebugLog.Info("while capturing");
        log.Dispose();
        DebugLog.Info("after capture");

        Assert.True(log.Contains(LogLevel.Info, "while capturing"));
        Assert.False(log.Contains(LogLevel.Info, "after capture"));
    }

    [Fact]
    public void MessagesAreWrittenToTheLogFileLineByLine()
    {
        // Nothing here creates the "logs" folder, so the test passes only if the log makes missing
        // folders itself.
        var path = Path.Combine(_folder.Path, "logs", "test.log");
        DebugLog.Configure(path);

        DebugLog.Info("first line");
        DebugLog.Error("第二行");

        Assert.True(DebugLog.IsFileOpen);
        var lines = ReadShared(path);
        Assert.Equal(2, lines.Length);
        // Only the end is compared, because each line starts with a prefix before its level.
        Assert.EndsWith("[Info] first line", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("[Error] 第二行", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void TheFirstOpenInARunKeepsThePreviousFileAndStartsAFreshOne()
    {
        var path = _folder.File("motorcade.log");
        File.WriteAllText(path, "from the last run\n");
        DebugLog.Configure(path);

        DebugLog.Info("this run");
        // Close makes the next message open the file a second time. That open must append: if it
        // moved the file aside again, "this run" would land in the ".1" file and only "after
        // reopening" would be left here.
        DebugLog.Close();
        DebugLog.Info("after reopening");

        Assert.Equal(["from the last run"], File.ReadAllLines(path + ".1"));
        var lines = ReadShared(path);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("this run", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("after reopening", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void AFileThatCannotBeOpenedDoesNotStopLogging()
    {
        // A plain file stands where a folder is needed, so the log can neither create the folder
        // nor open a file in it.
        var blocker = _folder.File("not-a-folder");
        File.WriteAllText(blocker, "a file where the log folder should be");
        DebugLog.Configure(Path.Combine(blocker, "motorcade.log"));
        using var log = new LogCapture();

        var thrown = Record.Exception(() =>
        {
            DebugLog.Info("still logged");
            DebugLog.Error("and again");
        });

        Assert.Null(thrown);
        Assert.False(DebugLog.IsFileOpen);
        Assert.True(log.Contains(LogLevel.Info, "still logged"));
        Assert.True(log.Contains(LogLevel.Error, "and again"));
    }

    [Fact]
    public async Task A_pipe_in_the_log_files_place_is_refused_and_logging_goes_on()
    {
        var pipe = _folder.File("pipe.log");
        NonPlainFiles.MakeFifo(pipe);
        DebugLog.Configure(pipe);
        using var log = new LogCapture();

        // Opening a pipe to write blocks until a reader comes; the writer must not open it at all.
        await NonPlainFiles.WithoutHanging(() =>
        {
            DebugLog.Info("still logged");
            // Closing between the two messages makes the second one try the path afresh, so the
            // refusal has to hold on a reopen too.
            DebugLog.Close();
            DebugLog.Info("after a reopen");
            return true;
        });

        Assert.False(DebugLog.IsFileOpen);
        Assert.True(log.Contains(LogLevel.Info, "after a reopen"));
        // The path is still a pipe, so it was not moved aside or replaced the way an earlier log
        // file is.
        Assert.True(RegularFile.IsSpecial(pipe));
    }

    [Fact]
    public void FileOutputCanBeTurnedOff()
    {
        DebugLog.Configure(null);
        using var log = new LogCapture();

        DebugLog.Warning("no file");

        Assert.Null(DebugLog.LogFilePath);
        Assert.False(DebugLog.IsFileOpen);
        Assert.True(log.Contains(LogLevel.Warning, "no file"));
    }

    [Fact]
    public void TheDefaultFileIsInTheUserDataFolderUnderTheApplicationsName()
    {
        var before = DebugLog.DefaultFileName;
        try
        {
            DebugLog.UseDefaultFile();
            Assert.Equal(Path.Combine(AppFolders.UserData, "logs", before), DebugLog.LogFilePath);

            // Changing the name while the default file is in use moves LogFilePath at once,
            // without another UseDefaultFile call.
            DebugLog.DefaultFileName = "someapp.log";
            Assert.Equal(Path.Combine(AppFolders.UserData, "logs", "someapp.log"), DebugLog.LogFilePath);
        }
        finally
        {
            DebugLog.DefaultFileName = before;
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("logs/app.log")]
    public void ALogFileNameWithAFolderPartOrNothingIsRefused(string name)
    {
        // The assignment itself must throw; ThrowsAny also accepts types derived from
        // ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => DebugLog.DefaultFileName = name);
    }

    [Fact]
    public void AFailingListenerDoesNotStopTheOthersOrTheCaller()
    {
        Action<LogLevel, string> failing = (_, _) => throw new InvalidOperationException("listener fault");
        // Subscribed ahead of the capture: in a plain multicast call this exception would end the
        // invocation before the capture's turn.
        DebugLog.MessageLogged += failing;
        try
        {
            using var log = new LogCapture();

            var thrown = Record.Exception(() => DebugLog.Info("despite the fault"));

            Assert.Null(thrown);
            Assert.True(log.Contains(LogLevel.Info, "despite the fault"));
        }
        finally
        {
            DebugLog.MessageLogged -= failing;
        }
    }

    [Fact]
    public void LinesFromManyThreadsStayWhole()
    {
        var path = _folder.File("threads.log");
        DebugLog.Configure(path);
        var console = DebugLog.WriteToConsole;
        DebugLog.WriteToConsole = false;
        try
        {
            // Eight threads of 200 messages give 1600 lines. Parallel.For returns only when all of
            // them are done, so the file is read after the last message.
            Parallel.For(0, 8, thread =>
            {
                for (var i = 0; i < 200; i++)
                {
                    DebugLog.Info($"thread {thread} line {i} " + new string('x', 100));
                }
            });
        }
        finally
        {
            DebugLog.WriteToConsole = console;
        }

        var lines = ReadShared(path);
        Assert.Equal(1600, lines.Length);
        // The pattern is anchored at both ends, so a line cut short or run into another one fails;
        // one digit is enough for threads 0 to 7.
        Assert.All(lines, line => Assert.Matches(@"^\S+ \S+ \[Info\] thread \d line \d+ x{100}$", line));
        // Each thread and line pair occurs once, so a repeated line cannot make up for a lost one
        // in the count.
        Assert.Equal(1600, lines.Distinct().Count());
    }

    private static string[] ReadShared(string path)
    {
        // The log may still hold the file open for writing, so the reader must share write access
        // or the open can fail on Windows.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        // Both line endings give the same result: "a\r\nb\r\n" becomes "a" and "b", with the empty
        // piece after the last newline dropped.
        return reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
    }
}
