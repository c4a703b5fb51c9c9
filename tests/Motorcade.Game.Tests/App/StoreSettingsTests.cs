/*
 * Checks how the store settings are put together from environment variables and JSON files, and
 * that configured values stay out of warnings and printed text. Most tests fill `_env` or write
 * files into `_dir`, call Read, and assert on the returned settings and on the inherited Log. Read
 * hands the reader a lookup into the dictionary, so a variable is set by adding an entry there.
 * The last test goes through the static DeploymentSettings instead, and has to undo its change
 * before it ends.
 */
using Motorcade.Engine.Diagnostics;
using Motorcade.Game.App.Settings;
using Motorcade.Game.App;
using Motorcade.Game.Modules.Login;
using Motorcade.StorePlatform;

namespace Motorcade.Game.Tests.App;

public sealed class StoreSettingsTests : KernelTestBase
{
    /// <summary>
    /// Eighteen lower-case letters and digits. The rejected rows further down vary this form by
    /// case and by length.
    /// </summary>
    private const string Id = "abc123def456ghi789";
    private const string Token = "Tok3nTok3nTok3nTok3nTok3nTok3nTok3nTok3n";
    private const string Server = "https://store.example.test/sdk";
    private const string Board = "https://board.example.test";

    private readonly string _dir;
    private readonly Dictionary<string, string> _env = new();

    public StoreSettingsTests() => _dir = TempFolder("motorcade-store-");

    /// <summary>
    /// The files are offered in the order given, and that order decides which one counts. With no
    /// arguments the list is empty, so only the variables can supply a value.
    /// </summary>
    private StoreSettings Read(params string[] files) =>
        StoreSettingsReader.Read(name => _env.GetValueOrDefault(name), files.Select(f => Path.Combine(_dir, f)));

    private void WriteFile(string name, string text) => File.WriteAllText(Path.Combine(_dir, name), text);

    private const string FullFile = "{\"clientId\":\"" + Id + "\",\"clientToken\":\"" + Token + "\",\"serverUrl\":\"" + Server + "\",\"billboardServerUrl\":\"" + Board + "\"}";

    [Fact]
    public void Nothing_configured_leaves_every_value_empty_without_a_message()
    {
        // An absent file is a normal state, not an error: the settings are merely incomplete and
        // the log stays empty.
        var s = Read("missing.json");
        Assert.Equal(("", "", "", ""), (s.ClientId, s.ClientToken, s.ServerUrl, s.Billboard.ServerUrl));
        Assert.False(s.IsComplete);
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void The_first_existing_file_is_read()
    {
        // Only the second candidate is written, so the reader has to pass over the missing
        // first.json and go on.
        WriteFile("second.json", FullFile);
        var s = Read("first.json", "second.json");
        Assert.Equal((Id, Token, Server, Board), (s.ClientId, s.ClientToken, s.ServerUrl, s.Billboard.ServerUrl));
        Assert.True(s.IsComplete);
    }

    [Fact]
    public void An_environment_variable_wins_over_the_file()
    {
        WriteFile("s.json", FullFile);
        _env[DeploymentSettings.ServerUrlVariable] = "https://other.example.test";
        // A variable of blanks counts as unset. The client id therefore still comes from the file,
        // while the server address comes from its variable.
        _env[DeploymentSettings.ClientIdVariable] = "   ";
        var s = Read("s.json");
        Assert.Equal("https://other.example.test", s.ServerUrl);
        Assert.Equal(Id, s.ClientId);
    }

    /// <summary>
    /// Each row breaks the form in one way. The token row keeps the 40 characters of Token, so the
    /// hyphen and not the length makes it wrong; the addresses use http and file where the accepted
    /// ones use https.
    /// </summary>
    [Theory]
    [InlineData(DeploymentSettings.ClientIdVariable, "ABC123def456ghi789")]      // upper case
    [InlineData(DeploymentSettings.ClientIdVariable, "abc123")]                  // too short
    [InlineData(DeploymentSettings.ClientTokenVariable, "Tok3n-Tok3nTok3nTok3nTok3nTok3nTok3nTok3")]
    [InlineData(DeploymentSettings.ServerUrlVariable, "http://plain.example.test")]
    [InlineData(DeploymentSettings.BillboardServerUrlVariable, "file:///etc/passwd")]
    public void A_value_of_the_wrong_form_is_dropped_with_a_warning_that_does_not_show_it(string variable, string value)
    {
        _env[variable] = value;
        // No file is offered, so neither a value nor a warning can come from anywhere but the
        // variable.
        var s = Read();
        Assert.Equal("", variable switch
        {
            DeploymentSettings.ClientIdVariable => s.ClientId,
            DeploymentSettings.ClientTokenVariable => s.ClientToken,
            DeploymentSettings.ServerUrlVariable => s.ServerUrl,
            _ => s.Billboard.ServerUrl,
        });
        var warning = Assert.Single(Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(variable, warning.Message);
        Assert.DoesNotContain(value, warning.Message);
    }

    /// <summary>
    /// The first row breaks off after a readable client id, which must not be handed out as a
    /// partial result. The second is valid JSON, but its root is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"clientId\":\"" + Id + "\", oops")]
    [InlineData("[\"" + Token + "\"]")]
    public void A_malformed_file_gives_a_warning_without_its_content_and_empty_settings(string text)
    {
        WriteFile("bad.json", text);
        var s = Read("bad.json");
        Assert.Equal("", s.ClientId);
        var warning = Assert.Single(Log.Entries);
        Assert.Contains("bad.json", warning.Message);
        Assert.DoesNotContain(Id, warning.Message);
        Assert.DoesNotContain(Token, warning.Message);
    }

    /// <summary>
    /// Built as bytes because the second row cannot be written as text: 0xFF and 0xFE do not occur
    /// in UTF-8. The first row is well-formed JSON whose escape is half of a surrogate pair, so it
    /// fails only when the string is decoded.
    /// </summary>
    public static TheoryData<string, byte[]> Undecodable => new()
    {
        { "a lone surrogate escape", "{\"clientToken\":\"\\ud800\"}"u8.ToArray() },
        { "a name that is not UTF-8", [.. "{\"client"u8, 0xFF, 0xFE, .. "Id\":\"abc123def456ghi789\"}"u8] },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void A_file_with_text_that_does_not_decode_warns_with_its_name_and_leaves_the_settings_empty(string what, byte[] bytes)
    {
        // Before, an InvalidOperationException escaped and the start stayed on "Loading…" for ever.
        File.WriteAllBytes(Path.Combine(_dir, "odd.json"), bytes);
        var s = Read("odd.json");
        Assert.Equal(("", "", "", ""), (s.ClientId, s.ClientToken, s.ServerUrl, s.Billboard.ServerUrl));
        var warning = Assert.Single(Log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("odd.json", warning.Message);
        Assert.False(string.IsNullOrEmpty(what));
    }

    [Fact]
    public async Task A_settings_file_that_is_a_pipe_is_refused_without_blocking()
    {
        // Opening a pipe for reading normally waits for a writer, and none comes here, so the read
        // is run through WithoutHanging instead of directly.
        var fifo = Path.Combine(_dir, "pipe.json");
        Motorcade.Tests.Shared.NonPlainFiles.MakeFifo(fifo);
        var read = await Motorcade.Tests.Shared.NonPlainFiles.WithoutHanging(() => Read("pipe.json"));
        Assert.Equal("", read.ClientId);
        Assert.Contains(Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("pipe.json"));
    }

    [Fact]
    public void Printing_the_settings_shows_which_are_set_but_no_value()
    {
        WriteFile("s.json", FullFile);
        var text = Read("s.json").ToString();
        Assert.DoesNotContain(Token, text);
        Assert.DoesNotContain(Id, text);
        Assert.Contains("clientToken set", text);
    }

    [Fact]
    public void AppInfo_reads_the_store_values_from_the_current_settings()
    {
        // This replaces static state that other tests also see, so the reset stands in a finally
        // block and runs even when an assertion fails.
        DeploymentSettings.UseForTests(StoreSdk.BuildConfiguration(Id, Token, Server, Board));
        try
        {
            Assert.Equal((Id, Token, Server, Board), (AppInfo.StoreClientId, AppInfo.StoreClientToken, AppInfo.StoreServerUrl, AppInfo.StoreBillboardServerUrl));
            Assert.Equal(new[] { "assets/resources/prefab/weapon", "assets/resources/prefab/vehicle/effect" }, AppInfo.ObjectPoolDirs);
        }
        finally
        {
            DeploymentSettings.UseForTests(null);
        }
    }
}
