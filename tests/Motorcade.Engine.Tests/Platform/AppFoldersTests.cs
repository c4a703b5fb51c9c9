/*
 * Covers where user data, pictures and bundled assets live. The first class gives
 * FolderConventions a FakeEnvironment made of plain dictionaries, so the rules of another system
 * can be tested without touching real variables or folders. The second works on the static
 * AppFolders, where overrides replace a folder until their handle is disposed, and so has to put
 * back whatever it changes.
 */
using Motorcade.Engine.Platform;

namespace Motorcade.Engine.Tests.Platform;

// The cases use Unix paths, which Windows does not take as absolute.
public class FolderConventionsTests
{
    /// <summary>System, XDG_DATA_HOME, home folder, expected user data folder.</summary>
    public static TheoryData<string, string?, string, string> UserDataCases => new()
    {
        { "Unix", "/xdg/data", "/home/u", "/xdg/data/SomeApp" },
        { "Unix", null, "/home/u", "/home/u/.local/share/SomeApp" },
        { "Unix", "", "/home/u", "/home/u/.local/share/SomeApp" },
        { "Unix", "relative/data", "/home/u", "/home/u/.local/share/SomeApp" },
        { "MacOS", "/xdg/ignored", "/Users/u", "/Users/u/Library/Application Support/SomeApp" },
    };

    /// <summary>
    /// On Unix XDG_DATA_HOME counts only when it is an absolute path; otherwise the folder falls
    /// back to .local/share under home. MacOS ignores the variable and uses Library/Application
    /// Support.
    /// </summary>
    [Theory]
    [MemberData(nameof(UserDataCases))]
    public void UserDataFollowsTheSystemConvention(string system, string? xdgDataHome, string home, string expected)
    {
        // The system arrives as text and has to spell a HostSystem member exactly, since
        // Enum.Parse throws on any other name.
        var env = new FakeEnvironment(Enum.Parse<HostSystem>(system), home) { Variables = { ["XDG_DATA_HOME"] = xdgDataHome } };

        Assert.Equal(expected, FolderConventions.UserData(env, "SomeApp"));
    }

    /// <summary>XDG_PICTURES_DIR, the system's pictures folder, expected pictures folder.</summary>
    public static TheoryData<string?, string?, string> PicturesCases => new()
    {
        { "/media/pics", "/home/u/Bilder", "/media/pics/SomeApp" },
        { null, "/home/u/Bilder", "/home/u/Bilder/SomeApp" },
        { "not/absolute", null, "/home/u/Pictures/SomeApp" },
        { null, "", "/home/u/Pictures/SomeApp" },
    };

    /// <summary>
    /// The choices are tried in order: an absolute XDG_PICTURES_DIR, then the folder the system
    /// reports, then Pictures under home. A relative variable is passed over, not joined to home.
    /// </summary>
    [Theory]
    [MemberData(nameof(PicturesCases))]
    public void PicturesFollowXdgThenTheSystemFolder(string? xdgPictures, string? systemPictures, string expected)
    {
        var env = new FakeEnvironment(HostSystem.Unix, "/home/u")
        {
            Variables = { ["XDG_PICTURES_DIR"] = xdgPictures },
            Folders = { [Environment.SpecialFolder.MyPictures] = systemPictures },
        };

        Assert.Equal(expected, FolderConventions.Pictures(env, "SomeApp"));
    }

    [Fact]
    public void WithoutAHomeFolderTheFailureSaysSo()
    {
        // No XDG_DATA_HOME is set either, so nothing is left to build a path from. The call has to
        // throw rather than return a relative path.
        var env = new FakeEnvironment(HostSystem.Unix, home: null);

        var thrown = Assert.Throws<InvalidOperationException>(() => FolderConventions.UserData(env, "SomeApp"));

        Assert.Contains("home folder", thrown.Message, StringComparison.Ordinal);
    }

    private sealed class FakeEnvironment(HostSystem system, string? home) : ISystemEnvironment
    {
        public Dictionary<string, string?> Variables { get; } = new();

        public Dictionary<Environment.SpecialFolder, string?> Folders { get; } = new();

        public HostSystem System { get; } = system;

        /// <summary>
        /// A variable that was never added and one stored as null both come back as null, so a
        /// theory can pass null for "not set".
        /// </summary>
        public string? GetVariable(string name) => Variables.GetValueOrDefault(name);

        /// <summary>
        /// The profile folder comes from the constructor alone; an entry for it in Folders would be
        /// ignored.
        /// </summary>
        public string? GetFolder(Environment.SpecialFolder folder) =>
            folder == Environment.SpecialFolder.UserProfile ? home : Folders.GetValueOrDefault(folder);
    }
}

/// <summary>
/// AppFolders is shared by the whole process, so these tests join the collection that is not run in
/// parallel; otherwise another test could see a folder overridden here.
/// </summary>
[Collection(EngineStaticsCollection.Name)]
public class AppFoldersOverrideTests
{
    [Fact]
    public void AnOverrideIsCreatedOnDemandAndRestoredWhenDisposed()
    {
        // Declared first so that it is disposed last, after the overrides that point into it have
        // ended.
        using var temp = new TempFolder();
        var before = AppFolders.UserData;
        var outer = Path.Combine(temp.Path, "outer");
        var inner = Path.Combine(temp.Path, "inner");

        using (AppFolders.OverrideUserData(outer))
        {
            // Setting the override creates nothing; reading the property below is what makes the
            // folder.
            Assert.False(Directory.Exists(outer));
            Assert.Equal(outer, AppFolders.UserData);
            Assert.True(Directory.Exists(outer));

            var handle = AppFolders.OverrideUserData(inner);
            Assert.Equal(inner, AppFolders.UserData);
            handle.Dispose();
            // The second Dispose must do nothing. If it restored once more, the outer override
            // would be lost and the next check would fail.
            handle.Dispose();
            Assert.Equal(outer, AppFolders.UserData);
        }

        Assert.Equal(before, AppFolders.UserData);
    }

    [Fact]
    public void PicturesAndStreamingAssetsCanBeOverriddenToo()
    {
        using var temp = new TempFolder();
        var pictures = Path.Combine(temp.Path, "pics");
        var assets = Path.Combine(temp.Path, "assets");

        using (AppFolders.OverridePictures(pictures))
        using (AppFolders.OverrideStreamingAssets(assets))
        {
            Assert.Equal(pictures, AppFolders.Pictures);
            Assert.True(Directory.Exists(pictures));
            Assert.Equal(assets, AppFolders.StreamingAssets);
        }

        // With both overrides gone, the default is back: StreamingAssets next to the application's
        // own binaries.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "StreamingAssets"), AppFolders.StreamingAssets);
    }

    [Theory]
    [InlineData("")]
    [InlineData("..")]
    [InlineData("a/b")]
    [InlineData("/abs")]
    public void AnApplicationFolderNameThatIsNotAPlainFolderIsRefused(string name)
    {
        var before = AppFolders.ApplicationFolderName;
        // ThrowsAny also accepts types derived from ArgumentException. The check after it makes
        // sure a refused name leaves the earlier one in place.
        Assert.ThrowsAny<ArgumentException>(() => AppFolders.ApplicationFolderName = name);
        Assert.Equal(before, AppFolders.ApplicationFolderName);
    }

    [Fact]
    public void TheTestRunNeverUsesTheRealUserFolders()
    {
        // Holds only if both folders were already redirected below the test root before this test
        // ran; without that, tests could write into the folders of whoever runs them.
        Assert.StartsWith(Motorcade.Tests.Shared.TestUserFolders.Root, AppFolders.UserData, StringComparison.Ordinal);
        Assert.StartsWith(Motorcade.Tests.Shared.TestUserFolders.Root, AppFolders.Pictures, StringComparison.Ordinal);
    }
}
