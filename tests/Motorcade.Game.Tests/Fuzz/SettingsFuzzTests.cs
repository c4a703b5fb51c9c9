/*
 * Writes each generated or kept input to a file, reads it with StoreSettingsReader, and checks
 * that the client values come out either whole or empty.
 */
using Motorcade.Game.App.Settings;
using Motorcade.Tests.Shared;

namespace Motorcade.Game.Tests.Fuzz;

/// <summary>The store settings file on random and mutated inputs: the reader never fails; a bad file gives empty settings.</summary>
[Trait("Category", "Fuzz")]
public sealed class SettingsFuzzTests : KernelTestBase
{
    private readonly string _dir;

    public SettingsFuzzTests() => _dir = TempFolder("motorcade-settings-fuzz-");

    /// <summary>
    /// The first seed is well formed; the second has a byte order mark, an escaped letter and an
    /// unknown nested member.
    /// </summary>
    private static readonly byte[][] Seeds =
    {
        """{"clientId":"abc123def456ghi789","clientToken":"Tok3nTok3nTok3nTok3nTok3nTok3nTok3nTok3n","serverUrl":"https://store.example.test/sdk","billboardServerUrl":"https://board.example.test"}"""u8.ToArray(),
        "\uFEFF{\"clientId\":\"\\u0061bc\",\"extra\":[1,{\"a\":null}]}"u8.ToArray(),
    };

    internal void Read(byte[] input)
    {
        // A new name for each input keeps runs from sharing a file.
        var path = Path.Combine(_dir, Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllBytes(path, input);
        // The lookup always answers null, so values can come only from the file.
        var s = StoreSettingsReader.Read(_ => null, new[] { path });
        // The second seed's id decodes to three letters, so it must read as empty.
        Assert.True(s.ClientId.Length is 0 or 18);
        Assert.True(s.ClientToken.Length is 0 or 40);
    }

    [Fact]
    public void Settings_reader_never_fails() => Fuzzing.Run("settings", Fuzzing.Inputs(Seeds), Read);

    public static TheoryData<string> Corpus => Fuzzing.Corpus("settings");

    [Theory]
    [MemberData(nameof(Corpus))]
    public void Kept_settings_findings_read_as_empty_settings(string file) => Read(Fuzzing.CorpusFile("settings", file));
}
